/*
 * Checks the two detectors that work by volume, hearing and location, and the collider setup
 * shared by the volume components. A sound detector lists emitters that are inside it and reports
 * one only when it makes a sound; with global sound on, it also reports sounds from anywhere. A
 * location reports objects of its mask as their colliders enter and leave. Overlaps are only
 * noticed in physics steps, so each move is followed by a few of them before the lists or the
 * DetectorLog are read.
 */
using Lantern;
using static QuietHalls.Tests.Perception.PerceptionFixture;

namespace QuietHalls.Tests.Perception;

public class SoundAndLocationDetectorTests
{
    /// <summary>
    /// Centred on a detector at the origin, this reaches from -2 to 2 on each axis; the positions
    /// in the tests are chosen against that edge.
    /// </summary>
    private static readonly Vector3 Room = new(4, 4, 4);

    /// <summary>
    /// Frames of exactly the fixed time step, so that each one advances physics.
    /// </summary>
    private static void PhysicsSteps(HeadlessHost host, int steps) => host.Step(steps, Time.fixedDeltaTime);

    [Fact]
    public void AnEmitterInsideTheEarsIsHeardOnlyWhenItMakesASound()
    {
        using var host = new HeadlessHost();
        var ears = Detector<SoundDetector>("Ears", Vector3.Zero, Room);
        var log = new DetectorLog(ears);
        var player = Target("Player", new Vector3(1, 0, 0), layer: 0);

        PhysicsSteps(host, 5);
        Assert.Empty(log.lines);
        // Being inside is enough to be listed, but that alone reports nothing.
        Assert.Equal(new[] { player.gameObject }, ears.SoundedObjects);

        player.EmmitSound();
        player.EmmitSound();
        Assert.Equal(new[] { "detect Player", "detect Player" }, log.lines);

        player.transform.position = new Vector3(20, 0, 0);
        PhysicsSteps(host, 2);
        Assert.Equal("undetect Player", log.lines[^1]);
        Assert.Empty(ears.SoundedObjects);
        // Leaving must also end the subscription to the emitter's sound event. If it stayed, the
        // sound made below would still be heard from 20 away.
        Assert.Equal(0, player.Listeners);

        log.Clear();
        player.EmmitSound();
        Assert.Empty(log.lines);
    }

    /// <summary>
    /// A collider switched off tells no volume it left (the player's controller while he hides): the ears went on
    /// hearing such a player wherever he walked after, once per time he had come in. The ears hear an emitter only
    /// while it is inside them, and each once.
    /// </summary>
    [Theory]
    [InlineData(20f, 0)]    // off inside, on again far away: not heard
    [InlineData(1f, 1)]     // off and on again inside: heard once a sound
    public void AnEmitterWhoseColliderWasSwitchedOffIsHeardOnlyInsideAndOnce(float backAtX, int heard)
    {
        using var host = new HeadlessHost();
        var ears = Detector<SoundDetector>("Ears", Vector3.Zero, Room);
        var log = new DetectorLog(ears);
        var player = Target("Player", new Vector3(1, 0, 0), layer: 0);
        var body = player.GetComponent<SphereCollider>()!;
        PhysicsSteps(host, 3);

        // Switched off while inside, so no exit is reported and the listing from the first entry
        // has to be dealt with in another way.
        body.enabled = false;
        PhysicsSteps(host, 2);
        player.transform.position = new Vector3(backAtX, 0, 0);
        body.enabled = true;
        PhysicsSteps(host, 3);
        // Entries made before this point are dropped, so only the reports of the one sound below
        // are counted.
        log.Clear();
        player.EmmitSound();

        Assert.Equal(heard, log.Count("detect Player"));
        Assert.True(ears.SoundedObjects.Count <= 1);
    }

    [Fact]
    public void AnEmitterFoundOnAParentIsHeardThroughItsChildsCollider()
    {
        using var host = new HeadlessHost();
        var ears = Detector<SoundDetector>("Ears", Vector3.Zero, Room);
        var log = new DetectorLog(ears);
        var player = new GameObject("Player").AddComponent<Target>();
        var body = new GameObject("Body");
        body.transform.SetParent(player.transform, worldPositionStays: false);
        body.AddComponent<SphereCollider>().radius = 0.3f;
        // A collider without an emitter anywhere around it is not listed.
        var chair = new GameObject("Chair");
        chair.AddComponent<SphereCollider>().radius = 0.3f;

        PhysicsSteps(host, 2);
        player.EmmitSound();

        // The list holds the object with the collider, while the report names the object that made
        // the sound. Code that looks up a detected object in SoundedObjects would therefore miss
        // this one.
        Assert.Equal(new[] { body }, ears.SoundedObjects);
        Assert.Equal(new[] { "detect Player" }, log.lines);
    }

    [Fact]
    public void AGlobalSoundIsHeardByEveryEarThatListensForItWhereverItIs()
    {
        using var host = new HeadlessHost();
        var near = Detector<SoundDetector>("Near", Vector3.Zero, Room, d => d.useGlobalSound = true);
        // The sound reaches this detector 500 away as surely as the near one; distance plays no
        // part, only useGlobalSound, which the third leaves unset.
        var far = Detector<SoundDetector>("Far", new Vector3(500, 0, 0), Room, d => d.useGlobalSound = true);
        var deaf = Detector<SoundDetector>("Deaf", Vector3.Zero, Room);
        var logs = new[] { new DetectorLog(near), new DetectorLog(far), new DetectorLog(deaf) };
        var bell = new GameObject("Bell");
        var sounder = new GameObject("Sounder").AddComponent<GlobalSounder>();
        sounder.gameObjectToSounder = bell;

        sounder.Sounded();
        Assert.Equal(new[] { 1, 1, 0 }, logs.Select(l => l.Count("detect Bell")));

        far.enabled = false;
        sounder.Sounded();
        // The disabled detector stays at 1, so disabling ends its subscription to global sounds,
        // while the near one goes on to 2.
        Assert.Equal(new[] { 2, 1, 0 }, logs.Select(l => l.Count("detect Bell")));
    }

    [Fact]
    public void ALocationListsAnObjectOncePerColliderAndNeedsAsManyExits()
    {
        using var host = new HeadlessHost();
        var zone = Detector<SimpleDetector>("Zone", Vector3.Zero, Room, d => d.detectionMask = 1 << ItemLayer);
        var log = new DetectorLog(zone);
        int triggered = 0, untriggered = 0;
        zone.OnTriggeredEvent!.AddListener(() => triggered++);
        zone.OnUnTriggeredEvent!.AddListener(() => untriggered++);
        var box = new GameObject("Box") { layer = ItemLayer };
        box.transform.position = new Vector3(1, 0, 0);
        var first = box.AddComponent<SphereCollider>();
        first.radius = 0.2f;
        var second = box.AddComponent<BoxCollider>();
        second.size = new Vector3(0.3f, 0.3f, 0.3f);
        // The offset puts the two colliders on different sides of the edge later. With the object
        // at x = 1, the sphere is at 1 and the box at -0.5, both inside. At x = 2.5 the sphere
        // spans 2.3 to 2.7, outside, and the box 0.85 to 1.15, still inside.
        second.center = new Vector3(-1.5f, 0, 0);
        // Well inside the zone, so only its layer, 8 against a mask for 9, can keep it from being
        // reported.
        var other = Target("Ball", new Vector3(-1, 0, 0), layer: PlayerLayer);

        PhysicsSteps(host, 2);
        // The list keeps one entry per collider and is not a set, so an object counts as gone only
        // after as many exits as it had entries.
        Assert.Equal(new[] { box, box }, zone.DetectedObjects);
        Assert.Equal(new[] { "detect Box", "detect Box" }, log.lines);
        Assert.Equal(2, triggered);

        // The sphere leaves, the box still overlaps.
        box.transform.position = new Vector3(2.5f, 0, 0);
        PhysicsSteps(host, 2);
        Assert.Equal(new[] { box }, zone.DetectedObjects);
        Assert.Equal(1, log.Count("undetect Box"));

        // The layer is not tested on the way out.
        box.layer = PlayerLayer;
        box.transform.position = new Vector3(30, 0, 0);
        PhysicsSteps(host, 2);
        // The object is now on a layer outside the mask. If exits were filtered as entries are,
        // its last entry would stay in the list for good.
        Assert.Empty(zone.DetectedObjects);
        Assert.Equal(2, log.Count("undetect Box"));
        Assert.Equal(2, untriggered);
        Assert.Equal(0, log.Count("detect Ball") + log.Count("undetect Ball"));
    }

    [Theory]
    [InlineData(typeof(EyesDetector))]
    [InlineData(typeof(SoundDetector))]
    [InlineData(typeof(SimpleDetector))]
    [InlineData(typeof(SoundEmmiter))]
    public void AVolumeMakesItsColliderATriggerAndItsBodyKinematicWithoutGravity(Type kind)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Volume");
        go.SetActive(false);
        var collider = go.AddComponent<SphereCollider>();
        var body = go.AddComponent<Rigidbody>();
        go.AddComponent(kind);

        // The kind is added while the object is inactive, so its setup has to take effect on
        // activation at the latest. The body was left at its defaults, which are not kinematic and
        // with gravity.
        go.SetActive(true);

        Assert.True(collider.isTrigger);
        Assert.True(body.isKinematic);
        Assert.False(body.useGravity);
    }
}
