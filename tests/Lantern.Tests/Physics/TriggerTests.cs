/*
 * Checks which overlaps with trigger volumes are reported, to whom, and how often. Tests place a
 * volume and a visitor (a body, a wall or a character controller), step the host a known number of
 * times, and compare the enter, stay and exit counts that NoticeCounter gathered. The step where
 * an overlap is found gives the enter, later overlapping steps give stays, and the step that finds
 * the pair apart gives the exit. Other cases cover layers that ignore each other, colliders that
 * leave physics inside a volume, pairs where nothing moves, and pairs reused by later meetings.
 */
namespace Lantern.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Makes a kinematic ball whose StepMover shifts it by stepDelta at each physics step from
    /// start. Its path is therefore exact and free of gravity, and callers can count overlapping
    /// steps in advance.
    /// </summary>
    private static Rigidbody MovingBall(Vector3 start, Vector3 stepDelta)
    {
        var ball = PhysicsFixture.Ball("Ball", start);
        ball.isKinematic = true;
        var mover = ball.gameObject.AddComponent<StepMover>();
        mover.start = start;
        mover.stepDelta = stepDelta;
        return ball;
    }

    [Fact]
    public void ABodyPassingThroughAVolumeEntersOnceStaysEachStepAndExitsOnce()
    {
        using var host = new HeadlessHost();
        var volume = PhysicsFixture.TriggerBox("Volume", Vector3.Zero, Vector3.One);
        var inVolume = volume.gameObject.AddComponent<NoticeCounter>();
        // Centre at x = -2.02 + 0.1 k: the ball (radius 0.25) overlaps the unit box for k = 13 ... 27, 15 steps.
        var ball = MovingBall(new Vector3(-2.02f, 0f, 0f), new Vector3(0.1f, 0f, 0f));
        var onBall = ball.gameObject.AddComponent<NoticeCounter>();

        // Forty steps bring the centre to 1.98, well past 0.75, where the ball and the box part.
        host.Step(40, 0.02);

        foreach (var counter in new[] { inVolume, onBall })
        {
            Assert.Equal(1, counter.triggerEnter);
            // The first of the 15 overlapping steps is the enter, which leaves 14 stays.
            Assert.Equal(14, counter.triggerStay);
            Assert.Equal(1, counter.triggerExit);
            Assert.Equal(0, counter.collisionEnter);
        }
        Assert.Equal("Ball", inVolume.lastOther!.name);
        Assert.Equal("Volume", onBall.lastOther!.name);
    }

    /// <summary>
    /// Each way moves one facing side far enough to open a gap along X. The volume's right side
    /// starts at 0.5 and the wall's left side at 0.4.
    /// </summary>
    public static TheoryData<string> WaysToPart => new() { "wall moved", "volume moved", "wall shrunk", "volume shrunk", "wall rotated" };

    /// <summary>
    /// A volume on a still body inside a still wall stays without being tested again; any change of either side
    /// (a move, a new size, a turn) is tested anew, so they part when they no longer overlap.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysToPart))]
    public void AStillVolumeInAStillWallStaysUntilEitherSideChanges(string how)
    {
        using var host = new HeadlessHost();
        // Centred at 0.9 and 1 wide, the wall begins at x = 0.4 and reaches 0.1 into the volume.
        var wall = PhysicsFixture.Box("Wall", new Vector3(0.9f, 0f, 0f), new Vector3(1f, 1f, 0.2f));
        var volume = PhysicsFixture.TriggerBox("Volume", Vector3.Zero, Vector3.One);
        // The kinematic body is what makes this pair report at all: a volume and a wall that both
        // lack a rigid body send nothing.
        volume.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        var inVolume = volume.gameObject.AddComponent<NoticeCounter>();

        host.Step(5, 0.02);
        Assert.Equal((1, 4, 0), (inVolume.triggerEnter, inVolume.triggerStay, inVolume.triggerExit));

        // Gaps after each change: the wall moved starts at 1.5; the volume moved ends at -0.7; the
        // wall shrunk starts at 0.85; the volume shrunk ends at 0.1, short of 0.4; the wall turned
        // starts at 0.8.
        switch (how)
        {
            case "wall moved": wall.transform.position = new Vector3(2f, 0f, 0f); break;
            case "volume moved": volume.transform.position = new Vector3(-1.2f, 0f, 0f); break;
            case "wall shrunk": wall.size = new Vector3(0.1f, 1f, 0.2f); break;
            case "volume shrunk": volume.size = new Vector3(0.2f, 1f, 1f); break;
            default: wall.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); break; // now 0.2 wide at x 0.9
        }
        host.Step(3, 0.02);

        // Stays remain at 4, so the first step after the change already reports the exit, and the
        // next two are silent.
        Assert.Equal((1, 4, 1), (inVolume.triggerEnter, inVolume.triggerStay, inVolume.triggerExit));
    }

    [Fact]
    public void OnlyPairsWithARigidBodyOrAControllerReport()
    {
        using var host = new HeadlessHost();
        var staticVolume = PhysicsFixture.TriggerBox("StaticVolume", Vector3.Zero, Vector3.One);
        var staticCounter = staticVolume.gameObject.AddComponent<NoticeCounter>();
        PhysicsFixture.Box("Wall", new Vector3(0.5f, 0f, 0f), Vector3.One); // static solid inside a static volume: nothing

        // The detector spans 9.5 to 10.5 and the pillar starts at 10, so they overlap by half a
        // unit, as the static pair does. The kinematic body is the difference between the two
        // cases.
        var detector = PhysicsFixture.TriggerBox("Detector", new Vector3(10f, 0f, 0f), Vector3.One);
        var detectorBody = detector.gameObject.AddComponent<Rigidbody>();
        detectorBody.isKinematic = true;
        var detectorCounter = detector.gameObject.AddComponent<NoticeCounter>();
        PhysicsFixture.Box("Pillar", new Vector3(10.5f, 0f, 0f), Vector3.One); // a kinematic volume sees a static solid

        host.Step(3, 0.02);

        Assert.Equal(0, staticCounter.triggerEnter);
        Assert.Equal(1, detectorCounter.triggerEnter);
        Assert.Equal("Pillar", detectorCounter.lastOther!.name);
    }

    /// <summary>
    /// The ways differ in which side leaves and how, but the rule is the same: the pair is dropped
    /// without an exit to either side.
    /// </summary>
    public static TheoryData<string> WaysToLeave => new() { "collider off", "object inactive", "destroyed", "volume off" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void AColliderThatLeavesPhysicsInsideAVolumeSendsNoExit(string how)
    {
        using var host = new HeadlessHost();
        var volume = PhysicsFixture.TriggerBox("Volume", Vector3.Zero, new Vector3(4f, 4f, 4f));
        var inVolume = volume.gameObject.AddComponent<NoticeCounter>();
        var ball = PhysicsFixture.Ball("Ball", Vector3.Zero);
        ball.isKinematic = true;
        var onBall = ball.gameObject.AddComponent<NoticeCounter>();
        host.Step(3, 0.02);
        Assert.Equal(1, inVolume.triggerEnter);

        switch (how)
        {
            case "collider off": ball.GetComponent<SphereCollider>()!.enabled = false; break;
            case "object inactive": ball.gameObject.SetActive(false); break;
            case "destroyed": EngineObject.Destroy(ball.gameObject); break;
            case "volume off": volume.enabled = false; break;
        }
        // Destroy takes effect at the end of a frame, so a stay may still arrive after the call.
        // The stay count is read only after these steps, when it must have stopped growing.
        host.Step(5, 0.02);

        Assert.Equal(0, inVolume.triggerExit);
        Assert.Equal(0, onBall.triggerExit);
        int stays = inVolume.triggerStay;
        host.Step(3, 0.02);
        Assert.Equal(stays, inVolume.triggerStay);
        // Silence alone could hide a pair that is still held, so the world's own count must be
        // zero too.
        Assert.Equal(0, host.runtime.services.Find<PhysicsWorld>()!.triggerPairCount);

        // Switching the collider back on must count as a new meeting, which shows that the old
        // pair was not kept and resumed.
        if (how == "collider off")
        {
            ball.GetComponent<SphereCollider>()!.enabled = true;
            host.Step(1, 0.02);
            Assert.Equal(2, inVolume.triggerEnter); // back inside: a fresh entry
        }
    }

    [Fact]
    public void ACharacterControllerWalkingThroughAVolumeEntersStaysAndExits()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor();
        var volume = PhysicsFixture.TriggerBox("Doorway", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 1f));
        var inVolume = volume.gameObject.AddComponent<NoticeCounter>();
        var cc = PhysicsFixture.Walker(new Vector3(0f, 0.1f, -3f));
        var walker = cc.gameObject.AddComponent<WalkDriver>();
        var onWalker = cc.gameObject.AddComponent<NoticeCounter>();
        walker.walkVelocity = new Vector3(0f, 0f, 2f);

        // At 2 units a second, 3.5 s carries the walker 7 units, from z = -3 to about 4, clear of
        // the doorway, which ends at 0.5.
        host.StepSeconds(3.5);

        Assert.True(cc.transform.position.Z > 3f);
        Assert.Equal(1, inVolume.triggerEnter);
        Assert.Equal(1, inVolume.triggerExit);
        Assert.Equal(1, onWalker.triggerEnter);
        Assert.Equal(1, onWalker.triggerExit);
        Assert.InRange(inVolume.triggerStay, 20, 60); // about 2 m at 2 m/s, 50 steps a second
        // The partner handed to the volume is the controller component itself, so a controller is
        // reported as a collider.
        Assert.Same(cc, inVolume.lastOther);
    }

    [Fact]
    public void AKinematicVolumeCarriedOverAStillControllerEntersStaysAndExits()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor();
        var cc = PhysicsFixture.Walker(Vector3.Zero);
        var onWalker = cc.gameObject.AddComponent<NoticeCounter>();
        var eyes = PhysicsFixture.TriggerBox("Eyes", new Vector3(-5f, 1f, 0f), Vector3.One);
        var body = eyes.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var inEyes = eyes.gameObject.AddComponent<NoticeCounter>();

        // A hundred frames of 0.1 take the volume from x = -5 to 5, over the controller at 0. The
        // volume is moved through its transform from outside, so the overlap must be found
        // although the controller itself is still.
        for (int frame = 0; frame < 100; frame++)
        {
            eyes.transform.position += new Vector3(0.1f, 0f, 0f); // carried by its owner, the controller never moves
            host.Step();
        }

        Assert.Equal((1, 1), (inEyes.triggerEnter, inEyes.triggerExit));
        Assert.Equal((1, 1), (onWalker.triggerEnter, onWalker.triggerExit));
        // That makes about 20 overlapping frames; the range leaves slack on both sides.
        Assert.InRange(inEyes.triggerStay, 10, 40); // 2 m of overlap at 0.1 m a frame
    }

    [Fact]
    public void ASwitchedOffControllerPlacedInsideAVolumeSendsNothing()
    {
        using var host = new HeadlessHost();
        var volume = PhysicsFixture.TriggerBox("Volume", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var inVolume = volume.gameObject.AddComponent<NoticeCounter>();
        var cc = PhysicsFixture.Walker(new Vector3(0f, 0f, -5f));
        cc.enabled = false;

        // The volume spans 0 to 2 in height and -1 to 1 in depth, so the controller now stands
        // inside it, but being off it must not be tested.
        cc.transform.position = new Vector3(0f, 0f, 0f);
        host.Step(5, 0.02);

        Assert.Equal(Vector3.Zero, cc.transform.position);
        Assert.Equal(0, inVolume.triggerEnter);
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0f, -1f, 0f)));
        Assert.Equal(Vector3.Zero, cc.transform.position); // a switched-off controller does not move

        // Nothing is moved here: enabling the controller is enough for the next step to find the
        // overlap.
        cc.enabled = true;
        host.Step(1, 0.02);
        Assert.Equal(1, inVolume.triggerEnter);
    }

    [Fact]
    public void IgnoredLayerPairsNeitherTouchNorTrigger()
    {
        using var host = new HeadlessHost();
        // Given as (8, 9) here and asked for as (9, 8) below, since the rule holds for a pair in
        // either order.
        Lantern.Physics.IgnoreLayerCollision(8, 9);
        var floor = PhysicsFixture.Floor();
        floor.gameObject.layer = 9;
        var volume = PhysicsFixture.TriggerBox("Volume", new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 2f));
        volume.gameObject.layer = 9;
        var inVolume = volume.gameObject.AddComponent<NoticeCounter>();
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 2f, 0f));
        ball.gameObject.layer = 8;

        // The ball drops through the volume, which spans 0.5 to 1.5, and then through the floor at
        // 0, so this one fall tests both the trigger and the solid contact.
        host.StepSeconds(1);

        Assert.True(Lantern.Physics.GetIgnoreLayerCollision(9, 8));
        Assert.Equal(0, inVolume.triggerEnter);
        Assert.True(ball.transform.position.Y < -1f, "the ball fell through a floor on an ignored layer");
    }

    [Fact]
    public void NoticesOfAChildColliderAlsoReachTheBodysObject()
    {
        using var host = new HeadlessHost();
        var volume = PhysicsFixture.TriggerBox("Volume", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var root = new GameObject("Enemy");
        // The root sits at z = 5, far outside a volume that ends at 1. Its notice can therefore
        // come only through the child.
        root.transform.position = new Vector3(0f, 0f, 5f);
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var onRoot = root.AddComponent<NoticeCounter>();
        var hand = new GameObject("Hand");
        hand.transform.SetParent(root.transform, false);
        // Local -5 under a root at 5 puts the hand at world z = 0, the middle of the volume.
        hand.transform.localPosition = new Vector3(0f, 0f, -5f); // the hand reaches into the volume
        hand.AddComponent<SphereCollider>().radius = 0.2f;
        var onHand = hand.AddComponent<NoticeCounter>();

        host.Step(2, 0.02);

        // The hand has no body of its own, so its collider belongs to the nearest one above it, on
        // the root.
        Assert.Same(body, hand.GetComponent<SphereCollider>()!.attachedRigidbody);
        Assert.Equal(1, onHand.triggerEnter);
        Assert.Equal(1, onRoot.triggerEnter);
        Assert.Same(volume, onRoot.lastOther);
    }

    [Fact]
    public void TheLayerMatrixReadsItsProjectFileAndRefusesBadOnes()
    {
        var matrix = new PhysicsLayerMatrix();
        // Layers may be given by name or by number; the checks below show that "Water" and "UI"
        // stand for 4 and 5.
        matrix.LoadJson("""{"ignore": [["Water", "UI"], [8, 9]]}""");
        Assert.False(matrix.Collides(4, 5));
        Assert.False(matrix.Collides(9, 8));
        // Ignoring 8 with 9 says nothing about 8 with itself.
        Assert.True(matrix.Collides(8, 8));

        var bad = Assert.Throws<FormatException>(() => matrix.LoadJson("""{"ignore": [["Water", "NoSuchLayer"]]}"""));
        // The message points at the bad entry: pair 0, element 1, which is the unknown name.
        Assert.Contains("ignore[0][1]", bad.Message);
        Assert.False(matrix.Collides(4, 5)); // unchanged after a refused file
        // An entry must name two layers, so a single one is refused; text that is not whole JSON
        // ends in the same exception type.
        Assert.Throws<FormatException>(() => matrix.LoadJson("""{"ignore": [[1]]}"""));
        Assert.Throws<FormatException>(() => matrix.LoadJson("{"));
    }
    /// <summary>
    /// The flag tells whether the two start as a pair. Rows with true must end in an exit, rows
    /// with false in a first enter.
    /// </summary>
    public static TheoryData<string, bool> StillChanges => new()
    {
        { "body to an ignored layer", true }, { "volume to an ignored layer", true }, { "matrix ignores them", true },
        { "body to a meeting layer", false }, { "matrix lets them meet", false },
    };

    /// <summary>
    /// A still body in a still volume is not tested again while neither moves; a change of either's layer, or of the
    /// layer matrix, still parts them (or brings them together) without any move.
    /// </summary>
    [Theory]
    [MemberData(nameof(StillChanges))]
    public void AStillPairFollowsLayerAndMatrixChangesWithoutAMove(string change, bool startsTogether)
    {
        using var host = new HeadlessHost();
        // Layer 22 is ignored by both 20 and 21. The second rule matters when the volume itself
        // goes to 22 while the ball is on 21.
        Lantern.Physics.IgnoreLayerCollision(20, 22);
        Lantern.Physics.IgnoreLayerCollision(21, 22);
        var volume = PhysicsFixture.TriggerBox("Volume", Vector3.Zero, new Vector3(2f, 2f, 2f));
        volume.gameObject.layer = 20;
        var inVolume = volume.gameObject.AddComponent<NoticeCounter>();
        var ball = PhysicsFixture.Ball("Ball", Vector3.Zero);
        ball.isKinematic = true;
        bool ignoredByMatrix = change == "matrix lets them meet";
        // The ball starts on 21, which meets the volume's 20, except in the row that later moves
        // it from 22 to 21. In the "matrix lets them meet" row it is on 21 too, but the rule below
        // keeps the two apart at first.
        ball.gameObject.layer = startsTogether || ignoredByMatrix ? 21 : 22;
        if (ignoredByMatrix) Lantern.Physics.IgnoreLayerCollision(20, 21);

        host.Step(4, 0.02);
        Assert.Equal(startsTogether ? 1 : 0, inVolume.triggerEnter);

        switch (change)
        {
            case "body to an ignored layer": ball.gameObject.layer = 22; break;
            case "volume to an ignored layer": volume.gameObject.layer = 22; break;
            case "matrix ignores them": Lantern.Physics.IgnoreLayerCollision(20, 21); break;
            case "body to a meeting layer": ball.gameObject.layer = 21; break;
            // The remaining row, "matrix lets them meet", lifts the rule that was set before the
            // first step.
            default: Lantern.Physics.IgnoreLayerCollision(20, 21, ignore: false); break;
        }
        host.Step(3, 0.02);

        // Rows that start together give one enter and one exit, the others one enter and no exit.
        // Nothing has moved in either case.
        Assert.Equal(startsTogether ? (1, 1) : (1, 0), (inVolume.triggerEnter, inVolume.triggerExit));
        Assert.Equal(startsTogether ? 0 : 1, host.runtime.services.Get<PhysicsWorld>().triggerPairCount);
    }

    /// <summary>
    /// The columns are whether the mover is itself a volume, whether the still volume is made
    /// before it, and how many other balls move at the same time.
    /// </summary>
    public static TheoryData<bool, bool, int> StillVolumeMeetings => new()
    {
        { false, true, 100 }, { true, true, 0 }, { true, false, 0 }, { true, false, 100 }, { true, true, 100 },
    };

    /// <summary>
    /// A still volume only tests what moved: a body or a moving volume passing through is met whole, whichever was
    /// made first, also in a crowd of other movers (more than a still volume goes through one by one).
    /// </summary>
    [Theory]
    [MemberData(nameof(StillVolumeMeetings))]
    public void AStillVolumeMeetsWhatPassesThroughIt(bool moverIsVolume, bool stillMadeFirst, int othersMoving)
    {
        using var host = new HeadlessHost();
        // Made here or, when null, after the mover by the ??= below, so that both creation orders
        // are tried.
        BoxCollider? still = stillMadeFirst ? PhysicsFixture.TriggerBox("Still", Vector3.Zero, Vector3.One) : null;
        // The same path as in the single-volume test above: 15 overlapping steps, hence one enter,
        // 14 stays and one exit.
        var mover = MovingBall(new Vector3(-2.02f, 0f, 0f), new Vector3(0.1f, 0f, 0f));
        mover.GetComponent<SphereCollider>()!.isTrigger = moverIsVolume;
        var onMover = mover.gameObject.AddComponent<NoticeCounter>();
        still ??= PhysicsFixture.TriggerBox("Still", Vector3.Zero, Vector3.One);
        var inStill = still.gameObject.AddComponent<NoticeCounter>();
        // These balls start at height 5 and rise 0.4 in forty steps, so they never come near the
        // volume. They only raise the number of moving bodies it has to sort through.
        for (int i = 0; i < othersMoving; i++) MovingBall(new Vector3(i, 5f, 0f), new Vector3(0f, 0.01f, 0f));

        host.Step(40, 0.02);

        foreach (var counter in new[] { inStill, onMover })
            Assert.Equal((1, 14, 1), (counter.triggerEnter, counter.triggerStay, counter.triggerExit));
    }

    /// <summary>Stays go only to objects with a listener: one added later hears from then on, one removed leaves the others hearing.</summary>
    [Fact]
    public void ListenersAddedOrRemovedWhileAPairStaysHearWhatTheyShould()
    {
        using var host = new HeadlessHost();
        var volume = PhysicsFixture.TriggerBox("Volume", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var ball = PhysicsFixture.Ball("Ball", Vector3.Zero);
        ball.isKinematic = true;
        // The pair begins during these steps, before any listener exists. The enter goes unheard,
        // which is why both enter counts are 0 at the end.
        host.Step(3, 0.02);

        var first = volume.gameObject.AddComponent<NoticeCounter>();
        var second = volume.gameObject.AddComponent<NoticeCounter>();
        host.Step(3, 0.02);
        EngineObject.Destroy(first);
        host.Step(3, 0.02);

        // Destroyed at the end of the frame after the call: it hears that frame's step too.
        Assert.Equal((0, 4), (first.triggerEnter, first.triggerStay));
        // Three stays before the other listener was destroyed and three after: its removal costs
        // this one nothing.
        Assert.Equal((0, 6), (second.triggerEnter, second.triggerStay));
    }
}

/// <summary>Pairs that end are reused by the pairs that begin later (pooled objects coming and going).</summary>
public class ReusedPairTests
{
    /// <summary>
    /// Runs three rounds in which two balls take turns in one volume, so that later meetings can
    /// take over pairs that earlier ones gave back. A reused pair that kept an old partner or an
    /// old state would show up as a wrong name or a wrong count.
    /// </summary>
    [Fact]
    public void ObjectsThatComeAndGoReportEachMeetingWholeWithTheRightPartner()
    {
        using var host = new HeadlessHost();
        var volume = PhysicsFixture.TriggerBox("Volume", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var seen = volume.gameObject.AddComponent<NoticeCounter>();
        var wall = PhysicsFixture.Box("Wall", new Vector3(10, 1, 0), new Vector3(0.5f, 4, 4));
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0, 1, 0));
        ball.useGravity = false;
        var hits = ball.gameObject.AddComponent<NoticeCounter>();
        var other = PhysicsFixture.Ball("Other", new Vector3(0, 1, 30));
        other.useGravity = false;
        other.isKinematic = true;

        for (int round = 0; round < 3; round++)
        {
            // In the volume, then off to the wall, then switched off (silently) and parked.
            ball.gameObject.SetActive(true);
            // The ball was parked near the wall in the previous round, so it is put back and
            // stopped before the step, or it would meet the wall again first.
            ball.transform.position = new Vector3(0, 1, 0);
            ball.velocity = Vector3.Zero;
            host.Step(3, 0.02);
            // At 20 units a second the ball moves 0.4 per step. It leaves the volume within 4
            // steps and reaches the wall, 9.5 units away for its surface, in about 24 of the 40.
            ball.velocity = new Vector3(20, 0, 0);
            host.Step(40, 0.02);
            ball.gameObject.SetActive(false);
            // Another pair meets in between and takes a pooled pair.
            other.transform.position = new Vector3(0, 1, 0);
            host.Step(3, 0.02);
            // Moved out while still active, so this ball does send an exit, unlike one that is
            // switched off inside a volume.
            other.transform.position = new Vector3(0, 1, 30);
            host.Step(3, 0.02);
        }

        Assert.Equal(new[] { "enter Ball", "exit Ball", "enter Other", "exit Other" }, seen.journal.Take(4));
        // Two visitors in each of three rounds give six enters, and as many exits.
        Assert.Equal(6, seen.triggerEnter);
        Assert.Equal(6, seen.triggerExit);
        // At least three and not exactly three, because a ball may touch the wall again within a
        // round.
        Assert.True(hits.collisionEnter >= 3, $"the ball met the wall in every round ({hits.collisionEnter})");
        Assert.All(hits.journal.Where(l => l.StartsWith("hit") || l.StartsWith("left")), line => Assert.EndsWith(" Wall", line));
        Assert.Same(wall, hits.lastCollision!.collider);
    }

}
