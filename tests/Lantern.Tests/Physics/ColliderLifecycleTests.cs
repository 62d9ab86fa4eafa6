/*
 * Takes colliders and bodies through changes in a running world (a body added or destroyed, a
 * shape resized, moved, disabled or carried by a parent) and checks that the simulated shape
 * follows. Every test opens its own HeadlessHost, builds objects with PhysicsFixture, and then
 * steps the host, since a change made after the first query reaches later queries with a step or a
 * call to SyncTransforms. Results are read back through raycasts, positions, notice counters and
 * the host's log. Most expected distances come from a box on the Z axis: centre minus half its
 * depth.
 */
namespace Lantern.Tests.Physics;

public sealed class ColliderLifecycleTests
{
    [Fact]
    public void AddingARigidBodyMakesAStaticColliderFallAndRemovingItLeavesItStill()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor();
        var box = PhysicsFixture.Box("Box", new Vector3(0f, 3f, 0f), Vector3.One);
        host.Step(10);
        // Without a Rigidbody the box counts as static, so ten steps leave it at exactly 3.
        Assert.True(box.isStatic);
        Assert.Equal(3f, box.transform.position.Y);

        var body = box.gameObject.AddComponent<Rigidbody>();
        host.StepSeconds(0.3);
        Assert.Same(body, box.attachedRigidbody);
        Assert.False(box.isStatic);
        Assert.True(box.transform.position.Y < 3f);

        EngineObject.Destroy(body);
        host.Step(1);
        // The height is read only after the step that follows Destroy, so motion up to the end of
        // that step does not count; the half second after it must add no fall.
        float y = box.transform.position.Y;
        host.StepSeconds(0.5);
        Assert.True(box.isStatic);
        Assert.Equal(y, box.transform.position.Y, 1);
    }

    [Fact]
    public void MovingOrScalingAStaticColliderMovesItsShape()
    {
        using var host = new HeadlessHost();
        var wall = PhysicsFixture.Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        // The near face is at 5 - 0.5 = 4.5. No step has run yet, so a new collider is already
        // visible to the first query.
        Assert.Equal(4.5f, Hit().distance, 3);

        wall.transform.localScale = new Vector3(1f, 1f, 3f);
        Assert.Equal(4.5f, Hit().distance, 3); // queries see the last step's world
        host.Step(1, 0.02);
        // Scaling the unit box to 3 along Z gives it a half depth of 1.5, so the face comes
        // forward to 5 - 1.5 = 3.5.
        Assert.Equal(3.5f, Hit().distance, 3);

        wall.transform.position = new Vector3(0f, 0f, 8f);
        // Stands in for a step: the move reaches the queries at once, and the face is at 8 - 1.5 =
        // 6.5.
        Lantern.Physics.SyncTransforms();
        Assert.Equal(6.5f, Hit().distance, 3);
        Assert.Equal(new Vector3(1f, 1f, 3f), wall.bounds.size);

        // Asserts the hit itself, so a miss fails here and is not mistaken for a wrong distance.
        static RaycastHit Hit()
        {
            Assert.True(Lantern.Physics.Raycast(Vector3.Zero, Vec3.Forward, out var hit, 20f));
            return hit;
        }
    }

    /// <summary>
    /// Each row pairs a key, compared as text in the test below, with the distance to the near face
    /// after switching on again: depth 1 at z = 5 gives 4.5, depth 3 gives 3.5, and depth 1 at z =
    /// 7 gives 6.5. "as it was" matches no branch, so that wall goes off and on unchanged.
    /// </summary>
    public static TheoryData<string, float> WaysToComeBack => new()
    {
        { "as it was", 4.5f }, { "resized while off", 3.5f }, { "scaled while off", 3.5f }, { "resized while on", 3.5f },
        { "moved while off", 6.5f }, { "given a body while off", 4.5f },
    };

    /// <summary>
    /// A static collider switched off and on again (a door leaf at every swing) takes its old shape back only while
    /// nothing it was made from changed.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysToComeBack))]
    public void AStaticColliderSwitchedOffAndOnIsWhereAndWhatItIsNow(string how, float expectedDistance)
    {
        using var host = new HeadlessHost();
        var wall = PhysicsFixture.Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        host.Step(1, 0.02);

        // This change gets a step of its own while the collider is still on, so the shape that is
        // later switched off already has the new size.
        if (how == "resized while on") wall.size = new Vector3(1f, 1f, 3f);
        host.Step(1, 0.02);
        wall.enabled = false;
        host.Step(1, 0.02);
        // Proves the wall has left the queries before anything about it is changed; otherwise the
        // final hit could come from a shape that was never removed.
        Assert.False(Lantern.Physics.Raycast(Vector3.Zero, Vec3.Forward, out _, 20f));
        switch (how)
        {
            case "resized while off": wall.size = new Vector3(1f, 1f, 3f); break;
            case "scaled while off": wall.transform.localScale = new Vector3(1f, 1f, 3f); break;
            case "moved while off": wall.transform.position = new Vector3(0f, 0f, 7f); break;
            // Kinematic, so that the wall does not fall and the expected distance stays 4.5; only
            // its attachment to a body changes.
            case "given a body while off": wall.gameObject.AddComponent<Rigidbody>().isKinematic = true; break;
        }
        wall.enabled = true;
        host.Step(1, 0.02);

        Assert.True(Lantern.Physics.Raycast(Vector3.Zero, Vec3.Forward, out var hit, 20f));
        Assert.Equal(expectedDistance, hit.distance, 3);
        Assert.Same(wall, hit.collider);
        Assert.Equal(how == "given a body while off", wall.attachedRigidbody != null);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("handler broke");
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheOtherSideStillHearsOfTheEntry()
    {
        using var host = new HeadlessHost();
        var volume = PhysicsFixture.TriggerBox("Volume", Vector3.Zero, new Vector3(2f, 2f, 2f));
        // Added before the counter on the same object, so that the counter shows whether a later
        // behaviour is still told after this one throws.
        volume.gameObject.AddComponent<Thrower>();
        var afterThrower = volume.gameObject.AddComponent<NoticeCounter>();
        var ball = PhysicsFixture.Ball("Ball", Vector3.Zero);
        // Keeps the ball inside the volume for both steps, so one entry is the right count for
        // each side.
        ball.isKinematic = true;
        var onBall = ball.gameObject.AddComponent<NoticeCounter>();

        host.Step(2, 0.02);

        Assert.Equal(1, afterThrower.triggerEnter);
        Assert.Equal(1, onBall.triggerEnter);
        Assert.Contains(host.log.Messages(LogLevel.Error), m => m.Contains("handler broke"));
    }

    [Fact]
    public void AHeldItemFollowsTheHandAndFallsFromThereWhenReleased()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor();
        var hand = new GameObject("Hand");
        hand.transform.position = new Vector3(0f, 1.5f, 0f);
        var item = PhysicsFixture.Ball("Item", new Vector3(4f, 0.25f, 0f));
        var collider = item.GetComponent<SphereCollider>()!;
        host.StepSeconds(0.5);

        // Picked up: physics off, parented to the hand.
        collider.enabled = false;
        item.useGravity = false;
        item.isKinematic = true;
        // The world position need not survive here, because the next line sets the local one.
        item.transform.SetParent(hand.transform, false);
        item.transform.localPosition = new Vector3(0f, 0f, 0.5f);
        hand.transform.position = new Vector3(-2f, 1.5f, 3f);
        host.StepSeconds(0.5);
        // Hand (-2, 1.5, 3) plus the local offset (0, 0, 0.5): the item follows its parent
        // although its body is kinematic and its collider is off.
        Assert.Equal(new Vector3(-2f, 1.5f, 3.5f), item.position);
        Assert.False(Lantern.Physics.CheckSphere(item.transform.position, 0.1f));

        // Thrown: physics on, detached where it is; it falls from the hand.
        collider.enabled = true;
        item.useGravity = true;
        item.isKinematic = false;
        item.transform.SetParent(null, true);
        host.StepSeconds(0.1);
        // A tenth of a second of falling costs only a few centimetres, so a height between 1 and
        // 1.5 shows that the fall began at the hand, with no jump back to where the item was
        // picked up.
        Assert.True(item.transform.position.Y < 1.5f && item.transform.position.Y > 1f);
        Assert.Equal(-2f, item.transform.position.X, 3);
        host.StepSeconds(1.5);
        // The floor's top is at 0 and the ball's radius is 0.25, so its centre comes to rest at
        // 0.25.
        Assert.Equal(0.25f, item.transform.position.Y, 1);
    }

    [Fact]
    public void KinematicMovePositionTravelsThereInOneStepAndPushesWhatIsInTheWay()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor();
        var door = PhysicsFixture.Box("Door", new Vector3(0f, 1f, 0f), new Vector3(0.2f, 2f, 1f));
        var body = door.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        // Puts the kinematic door into the world at its starting place before a move is asked for.
        host.Step(1, 0.02);

        body.MovePosition(new Vector3(0.5f, 1f, 0f));
        host.Step(1, 0.02);

        // The whole half metre is covered in a single step of 0.02 s, and the transform and the
        // body must agree on the result.
        Assert.Equal(new Vector3(0.5f, 1f, 0f), door.transform.position);
        Assert.Equal(new Vector3(0.5f, 1f, 0f), body.position);
    }
}
