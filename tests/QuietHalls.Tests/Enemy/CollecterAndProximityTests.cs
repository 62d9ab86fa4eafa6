/*
 * Checks two users of SimpleDetector volumes: the enemy module that takes items within reach, and
 * a warning sound that follows the distance to a moving body. Reach builds the detector for both;
 * Collecter ties one to an enemy and returns the numbers its event hands out, while Shark ties one
 * to an audio source. The tests place or move bodies and step the host in ticks of 0.02 s, because
 * a detection arrives only through a step.
 */
using Lantern;

namespace QuietHalls.Tests.Enemy;

/// <summary>An item that records the enemies that used it and deactivates itself as a picked item does.</summary>
internal sealed class LooseItem : Behaviour, IItem
{
    /// <summary>
    /// A count and not a flag, so that an item taken twice would show.
    /// </summary>
    public int takenByEnemy;
    public event Action<IItem>? OnPickedEvent;
    public event Action<IItem>? OnThrowEvent;
    public List<Collider> ItemColliders { get; } = new();
    public Rigidbody? ItemRigidbody => null;
    public ItemData GetItemData => null!;
    public int GetParentDataID => 0;
    public void Throw(PlayerHolder player) => OnThrowEvent?.Invoke(this);
    public void Picked(PlayerHolder player) => OnPickedEvent?.Invoke(this);
    public void Substitute() { }
    public void UnSubstitute() { }
    public void UseInteractable(PlayerHolder player) { }

    /// <summary>
    /// The enemy's overload is the one that counts; it raises neither the picked nor the thrown
    /// event, which belong to the player's calls.
    /// </summary>
    public void UseInteractable(NPCHolder npcHolder)
    {
        takenByEnemy++;
        gameObject.SetActive(false);
    }
}

public class CollecterAndProximityTests
{
    private const int ItemLayer = 10;

    private static SimpleDetector Reach(Vector3 at, float radius, int mask)
    {
        var go = new GameObject("Reach");
        // Kept inactive until the collider, body and mask are in place, so the detector wakes up
        // fully configured.
        go.SetActive(false);
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = radius;
        go.AddComponent<Rigidbody>();
        var detector = go.AddComponent<SimpleDetector>();
        detector.detectionMask = new LayerMask { value = mask };
        go.SetActive(true);
        return detector;
    }

    private static LooseItem Item(Vector3 at, int layer, bool childCollider = false)
    {
        var go = new GameObject("Book") { layer = layer };
        go.transform.position = at;
        var body = go.AddComponent<Rigidbody>();
        // Without this the item would fall out of the 1 m volume during the longer test: 0.8 s of
        // free fall is about 3 m.
        body.useGravity = false;
        var item = go.AddComponent<LooseItem>();
        var colliderObject = go;
        // In this variant the collider sits on a child while the item component stays on the
        // parent, so the item has to be found from a collider that does not carry it.
        if (childCollider)
        {
            colliderObject = new GameObject("Cover") { layer = layer };
            colliderObject.transform.SetParent(go.transform, false);
        }
        colliderObject.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.1f, 0.2f);
        return item;
    }

    private static (EnemyFixture.Built enemy, SimpleDetector reach, List<int> collected) Collecter()
    {
        // The detector reports every layer. The filter under test is therefore the module's own
        // interestingLayers.
        var reach = Reach(Vector3.Zero, 1f, ~0);
        var module = DataAsset.CreateInstance<NPCCollecterModule>();
        module.interestingLayers = new LayerMask { value = 1 << ItemLayer };
        var eventsObject = new GameObject("Events").AddComponent<NPCCollecterEvents>();
        var collected = new List<int>();
        // A recognisable number: each item taken should hand 5 to the listener, so the list shows
        // both how often the event fired and with what.
        eventsObject.inspectorEvents.inspectorInt!.value = 5;
        eventsObject.inspectorEvents.inspectorInt.designerEvent!.AddListener(collected.Add);
        var enemy = EnemyFixture.Enemy(EnemyFixture.Controller(("Idle", (StateMachineBehaviour?)null)),
            entries: (module, new NPCCollecterModule.CollecterReferences { collecterEvents = eventsObject, detectors = { reach } }));
        return (enemy, reach, collected);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnItemSeenByTheCollectersDetectorIsTakenOnce(bool colliderOnAChild)
    {
        using var host = new HeadlessHost();
        var (_, _, collected) = Collecter();
        var item = Item(new Vector3(0.3f, 0, 0), ItemLayer, colliderOnAChild);
        // Several steps with the item in reach, yet one take: using it deactivates the object, and
        // nothing is left to report.
        host.Step(3, 0.02);
        Assert.Equal(1, item.takenByEnemy);
        Assert.False(item.gameObject.activeSelf);
        Assert.Equal(new[] { 5 }, collected);
    }

    [Fact]
    public void ItemsOnOtherLayersAreLeftAlone()
    {
        using var host = new HeadlessHost();
        var (_, _, collected) = Collecter();
        var item = Item(new Vector3(0.3f, 0, 0), layer: 3);
        host.Step(3, 0.02);
        Assert.Equal(0, item.takenByEnemy);
        Assert.Empty(collected);
    }

    [Fact]
    public void AStunnedEnemyTakesNothingAndAfterTheStunOnlyANewReportCounts()
    {
        using var host = new HeadlessHost();
        var (enemy, _, collected) = Collecter();
        // The stun starts before the item exists, so the report of its arrival falls within the
        // stun and is refused. Once the stun is over, the item merely lying there brings no second
        // chance.
        enemy.Holder.BeAttacked(new Shot(0.5f));
        var item = Item(new Vector3(0.3f, 0, 0), ItemLayer);
        host.StepSeconds(0.8, 0.02);
        Assert.Equal(0, item.takenByEnemy);

        // Leaving the volume is a report too.
        item.transform.position = new Vector3(5, 0, 0);
        host.Step(2, 0.02);
        Assert.Equal(1, item.takenByEnemy);
        Assert.Single(collected);
    }

    private static (SharkScript shark, AudioSource audio) Shark()
    {
        var area = Reach(Vector3.Zero, 10f, ~0);
        var go = new GameObject("Warning");
        go.SetActive(false);
        var audio = go.AddComponent<AudioSource>();
        var shark = go.AddComponent<SharkScript>();
        shark.soundDetectors.Add(area);
        shark.sharkAudio = audio;
        // Tangents of -0.1 equal the slope between the keys, so both curves are straight lines:
        // volume is 1 - d / 10 and pitch is 2 - d / 10. At 5 m that gives 0.5 and 1.5, at 2 m a
        // volume of 0.8.
        shark.soundValue = new AnimationCurve(new Keyframe(0, 1, -0.1f, -0.1f), new Keyframe(10, 0, -0.1f, -0.1f));
        shark.soundPitch = new AnimationCurve(new Keyframe(0, 2, -0.1f, -0.1f), new Keyframe(10, 1, -0.1f, -0.1f));
        // Activated only after the detector, audio source and curves are assigned, since enabling
        // is when the script subscribes.
        go.SetActive(true);
        // Muted by hand, so a later unmuted source proves that a detection did it.
        audio.mute = true;
        return (shark, audio);
    }

    private static GameObject Mover(Vector3 at)
    {
        var go = new GameObject("Teacher");
        go.transform.position = at;
        go.AddComponent<CapsuleCollider>();
        // Kinematic, so the body stays where a test puts it and neither gravity nor contacts
        // change the distance.
        go.AddComponent<Rigidbody>().isKinematic = true;
        return go;
    }

    [Fact]
    public void TheWarningFollowsTheDistanceFromTheFrameAfterADetection()
    {
        using var host = new HeadlessHost();
        var (shark, audio) = Shark();
        Assert.Equal(1, host.log.Count("Инэйбл акулы сробил!"));
        var teacher = Mover(new Vector3(5, 0, 0));
        host.Step(1, 0.02);
        // The step that detects only unmutes; the volume is still the source's starting 1. The
        // curves take effect from the next step.
        Assert.False(audio.mute);
        Assert.Equal(1f, audio.volume);
        host.Step(1, 0.02);
        Assert.Equal(0.5f, audio.volume, 3);
        Assert.Equal(1.5f, audio.pitch, 3);
        Assert.Equal(5f, shark.Distance, 3);

        teacher.transform.position = new Vector3(2, 0, 0);
        host.Step(1, 0.02);
        Assert.Equal(0.8f, audio.volume, 3);

        // 30 m is outside the 10 m volume: the sound is muted and its volume stops following,
        // which the extra steps confirm.
        teacher.transform.position = new Vector3(30, 0, 0);
        host.Step(1, 0.02);
        Assert.True(audio.mute);
        float frozen = audio.volume;
        host.Step(3, 0.02);
        Assert.Equal(frozen, audio.volume);

        // Back again: a new detection follows her as the first did.
        teacher.transform.position = new Vector3(2, 0, 0);
        host.Step(2, 0.02);
        Assert.False(audio.mute);
        Assert.Equal(0.8f, audio.volume, 3);
    }

    [Fact]
    public void ASecondDetectionLeavesTheFirstRoutineRunningUntilDisableAndDisableUnsubscribesOnce()
    {
        using var host = new HeadlessHost();
        var (shark, audio) = Shark();
        var first = Mover(new Vector3(4, 0, 0));
        host.Step(2, 0.02);
        var second = Mover(new Vector3(0, 0, 8));
        host.Step(2, 0.02);
        // The second body leaves while the first is still inside, and that alone mutes the sound.
        second.transform.position = new Vector3(0, 0, 40);
        host.Step(2, 0.02);
        Assert.True(audio.mute);
        // The first routine still shapes the muted sound after the first teacher.
        first.transform.position = new Vector3(1, 0, 0);
        host.Step(1, 0.02);
        Assert.Equal(0.9f, audio.volume, 3);

        // Disabling ends the running routine. The first body then moves to 3 m, which would give
        // 0.7, but the volume stays at 0.9.
        shark.enabled = false;
        Assert.Equal(1, host.log.Count("Дисэйбл акулы сробил!"));
        Assert.Equal(1, host.log.Count("Должна была отрубиться корутина!"));
        first.transform.position = new Vector3(3, 0, 0);
        host.Step(2, 0.02);
        Assert.Equal(0.9f, audio.volume, 3);

        // Off and on again several times: detection must still work after repeated subscribing and
        // unsubscribing.
        shark.enabled = true;
        shark.enabled = false;
        shark.enabled = true;
        // The body has to leave and come back, with a step in between to register the exit. A move
        // from 3 m straight to 6 m would stay inside the volume and bring no new detection.
        first.transform.position = new Vector3(30, 0, 0);
        host.Step(1, 0.02);
        first.transform.position = new Vector3(6, 0, 0);
        host.Step(3, 0.02);
        Assert.False(audio.mute);
        Assert.Equal(0.4f, audio.volume, 3);
    }
}
