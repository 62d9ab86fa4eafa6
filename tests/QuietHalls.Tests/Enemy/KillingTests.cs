/*
 * Checks how killing zones choose victims and count deaths, how the killer module switches those
 * zones with the animator's killing state, and which bodies a kick zone pushes. Victim splits a
 * death in two: Die starts it, and the test ends it with CompleteDeath, so the time in between can
 * be examined. Zone tests overlap colliders and step physics at 0.02 s a frame. Enemy tests drive
 * the "Kill" parameter and read the zone's switch.
 */
using Lantern;
using Modules;

namespace QuietHalls.Tests.Enemy;

/// <summary>Something that dies when told and whose death completes when the test says so.</summary>
internal sealed class Victim : Behaviour, IDie, IHidden
{
    public int deaths;
    public event Action<GameObject>? OnObjectPreDie;
    public event Action<GameObject>? OnObjectDie;
    public SeeType SeeType => SeeType.See;
    public HiddenType HiddenType { get; set; }

    /// <summary>
    /// Raises just the pre-death event. OnObjectDie waits for CompleteDeath, so to a zone the
    /// victim is still dying after this returns.
    /// </summary>
    public GameObject Die()
    {
        deaths++;
        OnObjectPreDie?.Invoke(gameObject);
        return gameObject;
    }

    public void CompleteDeath() => OnObjectDie?.Invoke(gameObject);
}

public class KillingTests
{
    /// <summary>
    /// Collider and body are added before KillingZone, which turns them into a trigger and a
    /// kinematic body without gravity.
    /// </summary>
    private static KillingZone Zone(Vector3 at)
    {
        var go = new GameObject("Zone");
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(1, 2, 1);
        go.AddComponent<Rigidbody>();
        return go.AddComponent<KillingZone>();
    }

    /// <summary>
    /// The name matters: it appears in the log line that the first test compares.
    /// </summary>
    private static Victim VictimAt(Vector3 at, string name = "Player")
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.8f, 0.5f);
        return go.AddComponent<Victim>();
    }

    [Fact]
    public void AnActiveZoneKillsOncePerDeathAndReportsTheKillEnd()
    {
        using var host = new HeadlessHost();
        var zone = Zone(Vector3.Zero);
        var victim = VictimAt(Vector3.Zero);
        int starts = 0, ends = 0;
        var killed = new List<GameObject>();
        zone.OnSimpleKillStart.AddListener(() => starts++);
        zone.OnKillEnd.AddListener(() => ends++);
        zone.OnKillObjectEvent += killed.Add;

        // Victim and zone overlap from the start, so these frames show that a zone which is off
        // does not kill.
        host.Step(5, 0.02);
        Assert.Equal(0, victim.deaths);

        zone.KillingZoneEnable = true;
        // Ten frames of overlap give one death, because a victim whose death is still open is not
        // killed again.
        host.Step(10, 0.02);
        Assert.Equal(1, victim.deaths);
        Assert.Equal(1, starts);
        Assert.Equal(new[] { victim.gameObject }, killed);
        Assert.Equal(1, host.log.Count("Вызвалась смерть у Player и False"));
        Assert.Equal(0, ends);

        // Completing the death raises OnKillEnd and takes the victim off the zone's list, which
        // makes it open to a new kill.
        victim.CompleteDeath();
        Assert.Equal(1, ends);
        Assert.Empty(zone.KillingObjects);
        // Still inside and still on: the next death follows.
        host.Step(1, 0.02);
        Assert.Equal(2, victim.deaths);
        victim.CompleteDeath();
        // The death is already complete, so this second call must not count as another end: ends
        // stays at 2.
        victim.CompleteDeath();
        Assert.Equal(2, ends);
    }

    [Fact]
    public void AnObjectWithoutDyingIsIgnoredAndTheZoneItselfBecomesATrigger()
    {
        using var host = new HeadlessHost();
        var zone = Zone(Vector3.Zero);
        zone.KillingZoneEnable = true;
        // The crate stands at the origin, inside the live zone, but has no IDie component, so no
        // death is logged.
        var crate = new GameObject("Crate");
        crate.AddComponent<BoxCollider>();
        host.Step(3, 0.02);
        Assert.True(zone.GetComponent<Collider>()!.isTrigger);
        Assert.True(zone.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(zone.GetComponent<Rigidbody>()!.useGravity);
        Assert.False(host.log.Contains("Вызвалась смерть"));
    }

    /// <summary>
    /// Bed and cupboard each raise their own start event. An unknown place such as 5 still kills
    /// but raises none of the three, not even the simple one.
    /// </summary>
    [Theory]
    [InlineData(KillingZone.BedPlace, "bed")]
    [InlineData(KillingZone.CupboardPlace, "cupboard")]
    [InlineData(5, "")]
    public void AHidingPlaceKillsThroughASwitchedOffZone(int place, string expected)
    {
        using var host = new HeadlessHost();
        // The zone is 20 away and was never switched on, so the death can come only from the
        // direct call.
        var zone = Zone(new Vector3(20, 0, 0));
        var victim = VictimAt(Vector3.Zero);
        var heard = new List<string>();
        zone.OnBedKillStart.AddListener(() => heard.Add("bed"));
        zone.OnCupboardKillStart.AddListener(() => heard.Add("cupboard"));
        zone.OnSimpleKillStart.AddListener(() => heard.Add("simple"));

        zone.KillByHiddenInteract(place, victim);
        // The first death has not been completed, so the repeated call adds neither a death nor an
        // event.
        zone.KillByHiddenInteract(place, victim);

        Assert.Equal(1, victim.deaths);
        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { expected }, heard);
    }

    private static (EnemyFixture.Built enemy, KillingZone zone, Victim victim) KillerEnemy()
    {
        // The mask ~0 has all bits set, so the killer state accepts objects on any layer.
        var controller = EnemyFixture.Controller(new (string, StateMachineBehaviour?)[] { ("Patrol", new PatrolAi()), ("Kill", new KillerAi { layerMask = new LayerMask { value = ~0 } }) },
            new AnimatorControllerParameter("Kill", AnimatorControllerParameterType.Bool));
        // The two transitions make the "Kill" bool a switch: true leads from Patrol to Kill, false
        // leads back.
        controller.layers[0].states[0].transitions.Add(new AnimatorStateTransition("Kill", new AnimatorCondition(AnimatorConditionMode.If, "Kill")));
        controller.layers[0].states[1].transitions.Add(new AnimatorStateTransition("Patrol", new AnimatorCondition(AnimatorConditionMode.IfNot, "Kill")));
        var zone = Zone(new Vector3(0, 1, 0.6f));
        var killer = DataAsset.CreateInstance<NPCKillerModule>();
        var enemy = EnemyFixture.Enemy(controller, entries: (killer, new NPCKillerModule.ReferenceForKilling { killingZones = { zone } }));
        // The zone keeps its world position when it becomes the enemy's child, so it still
        // overlaps the victim, which is placed at the same point.
        zone.transform.SetParent(enemy.Holder.transform, true);
        var victim = VictimAt(new Vector3(0, 1, 0.6f));
        return (enemy, zone, victim);
    }

    [Fact]
    public void ZonesAreLiveExactlyWhileTheKillingStateRunsAndTheKillIsForgottenByEveryState()
    {
        using var host = new HeadlessHost();
        var (enemy, zone, victim) = KillerEnemy();
        // The victim is put into the list of each state, not just the killer's, so the check after
        // the kill can show that all of them forget it.
        foreach (var state in enemy.Input.StateBehaviours!) state.InterestingObjects.Add(victim.gameObject);
        Assert.Equal(1, host.log.Count("Включили киллера!"));

        host.Step(5, 0.02);
        Assert.False(zone.KillingZoneEnable);
        Assert.Equal(0, victim.deaths);

        enemy.Animator.SetBool("Kill", true);
        // One frame is enough to take the transition and switch the zone on; the death is checked
        // after two more.
        host.Step(1, 0.02);
        Assert.True(zone.KillingZoneEnable);
        host.Step(2, 0.02);
        Assert.Equal(1, victim.deaths);
        Assert.Equal(1, host.log.Count("Вызывался киллинг ивент!"));
        Assert.All(enemy.Input.StateBehaviours!, s => Assert.DoesNotContain(victim.gameObject, s.InterestingObjects));

        enemy.Animator.SetBool("Kill", false);
        host.Step(1, 0.02);
        Assert.False(zone.KillingZoneEnable);
    }

    [Fact]
    public void AStunInTheKillingStateSwitchesTheZonesOffUntilTheStateIsEnteredAgain()
    {
        using var host = new HeadlessHost();
        var (enemy, zone, victim) = KillerEnemy();
        // With the victim inactive no kill takes place, and the test looks at the zone's switch
        // alone.
        victim.gameObject.SetActive(false);
        enemy.Animator.SetBool("Kill", true);
        host.Step(2, 0.02);
        Assert.True(zone.KillingZoneEnable);

        enemy.Holder.BeAttacked(new Shot(0.5f));
        Assert.False(zone.KillingZoneEnable);
        Assert.Equal(1, host.log.Count("Выключили киллера!"));
        // The 0.7 s outlast the 0.5 s stun, so the module runs again. "Kill" is still true and the
        // state was never left, yet the zone stays off: entering the state switches it on, not the
        // module's restart.
        host.StepSeconds(0.7, 0.02);
        Assert.Equal(ModuleState.Running, enemy.Module<NPCKillerModule>().CurrentState);
        Assert.False(zone.KillingZoneEnable);

        // Leaving and entering the state again brings the zone back. Two frames are stepped each
        // way so that the transition is taken.
        enemy.Animator.SetBool("Kill", false);
        host.Step(2, 0.02);
        enemy.Animator.SetBool("Kill", true);
        host.Step(2, 0.02);
        Assert.True(zone.KillingZoneEnable);
    }

    /// <summary>
    /// Both limits are exclusive: mass 1 with a maximum of 1 and mass 0.5 with a minimum of 0.5 are
    /// left alone, while 3 between 2 and 5 is pushed.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f, true)]
    [InlineData(1f, 0f, 1f, false)]
    [InlineData(1.5f, 0f, 1f, false)]
    [InlineData(0.5f, 0.5f, 1f, false)]
    [InlineData(3f, 2f, 5f, true)]
    public void AKickZonePushesOnlyBodiesStrictlyBetweenItsMasses(float mass, float minMass, float maxMass, bool pushed)
    {
        using var host = new HeadlessHost();
        var zoneObject = new GameObject("Kick");
        zoneObject.AddComponent<BoxCollider>().isTrigger = true;
        // The kicker is turned a quarter about the vertical axis, so the push is read on X below.
        zoneObject.transform.rotation = Quat.Euler(0, 90, 0);
        var kick = zoneObject.AddComponent<KickZone>();
        kick.minMass = minMass;
        kick.maxMass = maxMass;
        kick.kicker = zoneObject.transform;
        var ball = new GameObject("Ball");
        ball.AddComponent<SphereCollider>().radius = 0.2f;
        var body = ball.AddComponent<Rigidbody>();
        body.mass = mass;
        body.useGravity = false;

        host.Step(3, 0.02);

        // The speed is 2 for mass 0.5 and for mass 3 alike, so it does not depend on the mass.
        // After three frames it is still 2, so pushes do not add up while the ball stays inside.
        if (pushed) Assert.Equal(2f, body.velocity.X, 2);
        else Assert.Equal(0f, body.velocity.Length(), 3);
    }
}
