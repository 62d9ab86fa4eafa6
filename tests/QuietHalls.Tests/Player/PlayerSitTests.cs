/*
 * Checks crouching through the player rig with the movement and sit modules. A tap of C toggles
 * the posture, and the tests read the result from the controller height, the eye position, the
 * movement data in force and the messages the holder passes on. The fixture records those messages
 * and the sit and stand events in two lists, so order can be compared. A HeadlessHost is created
 * before the fixture in each test.
 */
using Lantern;
using Modules;

namespace QuietHalls.Tests.Player;

public class PlayerSitTests
{
    private sealed class Fixture
    {
        public readonly List<string> records = new();
        public readonly List<string> events = new();
        public readonly PlayerRig rig = new(DataAsset.CreateInstance<PlayerMovementModule>(), DataAsset.CreateInstance<PlayerSitModule>());
        public PlayerSitModule Sit => rig.Module<PlayerSitModule>();
        public PlayerMovementModule Movement => rig.Module<PlayerMovementModule>();

        public Fixture()
        {
            // Subscribed once the rig is built, so messages sent during its construction are not
            // in the list.
            rig.holder.HolderMessangerModuleData += r => records.Add(r.GetType().Name + ":" + r.UseChanges);
            // Index 1 is the sit module because it is passed second to the rig; swapping the two
            // would break this cast.
            var refs = (PlayerSitModule.PlayerSitModuleReferences)rig.holder.playerBehs[1].neededReference!;
            refs.OnSitEvent.AddListener(() => events.Add("sit"));
            refs.OnStandEvent.AddListener(() => events.Add("stand"));
        }
    }

    [Fact]
    public void SittingAndStandingInTheOpenRestoresHeightAndEyesExactly()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        host.Step(10);
        float height = f.rig.controller.height;
        var eyes = f.rig.eyes.localPosition;

        f.rig.Tap(host, Key.C);
        Assert.True(f.Sit.AlreadySit);
        Assert.Equal(1f, f.rig.controller.height);
        Assert.Equal(f.rig.sitEyes.localPosition, f.rig.eyes.localPosition);
        // Same instance, not just equal values: crouching hands the sit module's own movement data
        // to the movement module.
        Assert.Same(f.Sit.SitData.MovementChanges, f.Movement.CurrentData);

        f.rig.Tap(host, Key.C);
        Assert.False(f.Sit.AlreadySit);
        Assert.Equal(height, f.rig.controller.height);
        Assert.Equal(eyes, f.rig.eyes.localPosition);
        Assert.Same(f.Movement.Data, f.Movement.CurrentData);

        Assert.Equal(new[] { "sit", "stand" }, f.events);
        // For each change the movement data goes out before the sit data; True marks applying the
        // crouch values and False undoing them.
        Assert.Equal(new[] { "PlayerMovementData:True", "PlayerSitData:True", "PlayerMovementData:False", "PlayerSitData:False" }, f.records);
    }

    [Fact]
    public void UnderAnObstacleStandingUpIsRefusedAndTheCrouchValuesAreSentAgain()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        host.Step(10);
        f.rig.Tap(host, Key.C);
        // The box spans 0.1 to 0.3 above the probe's centre, so it reaches into the sphere of
        // radius 0.3. It is added only after the crouch, to affect standing up alone.
        PlayerRig.Obstacle(f.rig.probe.worldCenter + new Vector3(0, 0.2f, 0), new Vector3(2, 0.2f, 2));
        f.events.Clear();
        f.records.Clear();

        f.rig.Tap(host, Key.C);
        Assert.True(f.Sit.AlreadySit);
        Assert.Equal(1f, f.rig.controller.height);
        Assert.Empty(f.events);
        // A refusal is not silent: both crouch records go out again, while the stand event stays
        // away.
        Assert.Equal(new[] { "PlayerMovementData:True", "PlayerSitData:True" }, f.records);
        Assert.Same(f.Sit.SitData.MovementChanges, f.Movement.CurrentData);
    }

    [Theory]
    [InlineData(true)]   // a trigger volume over the head does not block
    [InlineData(false)]  // nor does a solid box on a layer that is not listed
    public void ThingsThatDoNotBlockLetThePlayerStand(bool trigger)
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        host.Step(10);
        f.rig.Tap(host, Key.C);
        // Centred on the probe, so only the trigger flag or the layer can be the reason it does
        // not block.
        var box = PlayerRig.Obstacle(f.rig.probe.worldCenter, new Vector3(2, 0.2f, 2));
        if (trigger) box.GetComponent<BoxCollider>()!.isTrigger = true;
        else box.layer = 0;
        f.rig.Tap(host, Key.C);
        Assert.False(f.Sit.AlreadySit);
    }

    [Fact]
    public void HidingSwitchesSittingAndTheControllerOffAndLeavingOn()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        var hidden = DataAsset.CreateInstance<HiddenData>();
        hidden.SomethingHideInMe = false;
        f.rig.holder.Message(hidden);                       // leaving while not hidden: nothing at all
        Assert.Equal(ModuleState.Running, f.Sit.CurrentState);

        hidden.SomethingHideInMe = true;
        f.rig.holder.Message(hidden);
        Assert.Equal(ModuleState.Disable, f.Sit.CurrentState);
        Assert.False(f.rig.controller.enabled);
        // The disabled module ignores this press, and it is not made up for later: the next tap
        // after leaving crouches.
        f.rig.Tap(host, Key.C);
        Assert.False(f.Sit.AlreadySit);

        hidden.SomethingHideInMe = false;
        f.rig.holder.Message(hidden);
        Assert.Equal(ModuleState.Running, f.Sit.CurrentState);
        Assert.True(f.rig.controller.enabled);
        f.rig.Tap(host, Key.C);
        Assert.True(f.Sit.AlreadySit);
    }

    [Fact]
    public void ThePostureSurvivesADeath()
    {
        using var host = new HeadlessHost();
        var f = new Fixture();
        f.rig.Tap(host, Key.C);
        f.rig.holder.Die();
        // Runs past the return to the spawn point, so the posture is checked on the revived
        // player.
        host.StepSeconds(2.1);
        Assert.True(f.Sit.AlreadySit);
        Assert.Equal(1f, f.rig.controller.height);
    }
}
