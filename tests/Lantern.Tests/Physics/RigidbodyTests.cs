/*
 * Drives rigid bodies through whole physics steps and checks what comes out: positions,
 * velocities, sleep state, contact notices and logged errors. Each test creates a HeadlessHost
 * first, builds shapes through PhysicsFixture, then alternates between changing a body and
 * stepping the host, because forces and transform writes reach the simulation at a step.
 * NoticeCounter components added to the objects collect the enter, stay and exit calls. The first
 * class covers bodies in a running world, the second a body that joins after another has left.
 */
namespace Lantern.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void AFallingBodyLandsOnTheFloorWithOneContactEnterThenExitsWhenLifted()
    {
        using var host = new HeadlessHost();
        var floor = PhysicsFixture.Floor();
        var floorNotices = floor.gameObject.AddComponent<NoticeCounter>();
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 2f, 0f));
        var ballNotices = ball.gameObject.AddComponent<NoticeCounter>();

        // The ball's centre has 1.75 units to fall, from 2 to its resting height of 0.25, one
        // radius above the floor surface. The rest of the 1.5 s is spent in contact, which lets
        // the stay count pass 10.
        host.StepSeconds(1.5);

        Assert.Equal(1, ballNotices.collisionEnter);
        Assert.Equal(1, floorNotices.collisionEnter);
        Assert.True(ballNotices.collisionStay > 10);
        Assert.Equal(0, ballNotices.collisionExit);
        // The last argument is a number of decimals: the heights are compared after rounding to
        // one, so a slight sink into the floor passes.
        Assert.Equal(0.25f, ball.transform.position.Y, 1);
        host.StepSeconds(2); // falling asleep on the floor is no parting
        Assert.True(ball.IsSleeping());
        Assert.Equal(0, ballNotices.collisionExit);
        Assert.Equal(1, ballNotices.collisionEnter);
        Assert.Same(floor, ballNotices.lastCollision!.collider);
        Assert.True(ballNotices.lastCollision.contactCount > 0);
        Assert.True(ballNotices.lastCollision.GetContact(0).normal.Y > 0.9f, "the floor pushes the ball up");

        // Kinematic first, so that the body stays where the transform puts it instead of falling
        // back and making a second contact.
        ball.isKinematic = true;
        ball.transform.position = new Vector3(0f, 3f, 0f);
        host.Step(3);

        Assert.Equal(1, ballNotices.collisionExit);
        Assert.Equal(1, floorNotices.collisionExit);
        Assert.Equal(["hit Floor", "left Floor"], ballNotices.journal);
    }

    /// <summary>
    /// The expected speeds come to 0.1, 0.2, 5 and 10. All four differ, so a mode that used the
    /// mass or the step length by another mode's rule would fail its row.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceModes => new()
    {
        // a push of 10 along X on a body of mass 2, over one 0.02 s step
        { ForceMode.Force, 10f * 0.02f / 2f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void EachForceModeChangesVelocityByItsRule(ForceMode mode, float expectedSpeed)
    {
        using var host = new HeadlessHost();
        var body = PhysicsFixture.Ball("Body", new Vector3(0f, 5f, 0f), mass: 2f);
        body.useGravity = false;
        host.Step(1);

        body.AddForce(new Vector3(10f, 0f, 0f), mode);
        Assert.Equal(0f, body.velocity.X); // applied at the next step
        // The step length is given here because the Force and Acceleration rows were worked out
        // with 0.02 s.
        host.Step(1, 0.02);

        Assert.Equal(expectedSpeed, body.velocity.X, 4);
        Assert.Equal(0f, body.velocity.Y, 4);
    }

    [Fact]
    public void KinematicBodiesIgnoreForcesAndFollowTheirTransform()
    {
        using var host = new HeadlessHost();
        var body = PhysicsFixture.Ball("Body", new Vector3(0f, 5f, 0f));
        body.isKinematic = true;
        // VelocityChange leaves the mass out, so a body that obeyed would rise at 100 units a
        // second, 2 units in a single 0.02 s step.
        body.AddForce(Vec3.Up * 100f, ForceMode.VelocityChange);
        host.Step(5);
        Assert.Equal(5f, body.transform.position.Y, 5);

        body.transform.position = new Vector3(1f, 2f, 3f);
        host.Step(1);
        // Reads the body's own position, not the transform, to show that the step carried the
        // transform's value over.
        Assert.Equal(new Vector3(1f, 2f, 3f), body.position);
    }

    [Fact]
    public void SleepStopsTheBodyUntilWokenAndAForceWakesItToo()
    {
        using var host = new HeadlessHost();
        var body = PhysicsFixture.Ball("Body", new Vector3(0f, 5f, 0f));
        body.useGravity = false;
        body.velocity = new Vector3(3f, 0f, 0f);
        host.Step(2);

        body.Sleep();
        Assert.True(body.IsSleeping());
        // Sleep clears the velocity at the call itself; no step has run since.
        Assert.Equal(Vector3.Zero, body.velocity);
        // Taken after Sleep and compared without a tolerance below, so even a tiny drift over the
        // ten steps fails.
        var x = body.transform.position.X;
        host.Step(10);
        Assert.True(body.IsSleeping());
        Assert.Equal(x, body.transform.position.X);

        // The force wakes the body at the call, while the speed it gives shows only after a step.
        body.AddForce(new Vector3(0f, 0f, 2f), ForceMode.VelocityChange);
        Assert.False(body.IsSleeping());
        host.Step(2);
        Assert.False(body.IsSleeping());
        Assert.Equal(2f, body.velocity.Z, 3);
        Assert.True(body.transform.position.Z > 0f);
    }

    [Fact]
    public void BadValuesAreLoggedWithTheObjectAndTheRestStillWorks()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor();
        // A height of zero gives the box no volume, so it is logged and kept out of the world.
        var flat = PhysicsFixture.Box("FlatBox", new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 1f));
        var lost = PhysicsFixture.Box("LostBox", new Vector3(float.NaN, 1f, 0f), Vector3.One);
        PhysicsFixture.Box("FarBox", new Vector3(0f, 1f, 3e6f), Vector3.One);
        // 3.4e38 is just under the largest float, so this size is finite and passes a plain
        // finiteness check; the range check has to catch it.
        PhysicsFixture.Box("HugeBox", new Vector3(0f, -5f, 0f), new Vector3(1f, 1f, 3.4e38f));
        var heavy = new GameObject("ZeroMass");
        heavy.transform.position = new Vector3(2f, 1f, 0f);
        heavy.AddComponent<SphereCollider>().radius = -1f;
        var body = heavy.AddComponent<Rigidbody>();
        // The zero is refused and logged, and the mass reads 1 afterwards.
        body.mass = 0f;
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 3f, 0f));

        host.StepSeconds(1.5);

        var errors = host.log.entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
        Assert.Contains(errors, m => m.Contains("'FlatBox'") && m.Contains("size"));
        Assert.Contains(errors, m => m.Contains("'LostBox'") && m.Contains("not finite"));
        Assert.Contains(errors, m => m.Contains("'FarBox'") && m.Contains("beyond"));      // what the library's tree refuses
        Assert.Contains(errors, m => m.Contains("'HugeBox'") && m.Contains("size is beyond"));
        // A line break followed by "   at " is how a .NET stack trace starts a frame, so the
        // errors must be plain messages and not dumped exceptions.
        Assert.DoesNotContain(errors, m => m.Contains("\n   at "));
        Assert.Contains(errors, m => m.Contains("'ZeroMass'") && m.Contains("mass"));
        Assert.Contains(errors, m => m.Contains("'ZeroMass'") && m.Contains("radius"));
        Assert.Equal(1, errors.Count(m => m.Contains("'FlatBox'"))); // said once, not every step
        Assert.False(flat.isInWorld);
        Assert.False(lost.isInWorld);
        Assert.Equal(1f, body.mass);
        Assert.Equal(0.25f, ball.transform.position.Y, 1); // the ball fell through the broken box onto the floor

        // A finite position is enough for the refused box to join at a following step, without
        // making it again.
        lost.transform.position = new Vector3(5f, 1f, 0f);
        host.Step(2);
        Assert.True(lost.isInWorld);
    }

    [Fact]
    public void ASleepingBodyWakesAndFallsWhenItsSupportIsSwitchedOff()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor();
        // The shelf's top is at 1.05, so the ball sleeps with its centre near 1.3. Were it not
        // woken when the shelf goes, it would hang there instead of reaching 0.25.
        var shelf = PhysicsFixture.Box("Shelf", new Vector3(0f, 1f, 0f), new Vector3(2f, 0.1f, 2f));
        var ball = PhysicsFixture.Ball("Ball", new Vector3(0f, 1.5f, 0f));
        host.StepSeconds(3);
        Assert.True(ball.IsSleeping());

        shelf.enabled = false;
        host.StepSeconds(1);

        Assert.Equal(0.25f, ball.transform.position.Y, 1);
    }

    [Fact]
    public void MotionThatIsNotFiniteIsRefusedWithALogLineAndSpreadsNowhere()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor();
        var first = PhysicsFixture.Ball("First", new Vector3(0f, 0.25f, 0f));
        // Two balls of radius 0.25 with centres 0.5 apart just touch, so a NaN let into the first
        // could spread to the second through their contact.
        var second = PhysicsFixture.Ball("Second", new Vector3(0.5f, 0.25f, 0f));
        var cc = PhysicsFixture.Walker(new Vector3(3f, 0f, 0f));
        host.Step(5);

        first.velocity = new Vector3(float.NaN, 0f, 0f);
        first.AddForce(new Vector3(0f, float.PositiveInfinity, 0f), ForceMode.Impulse);
        // An all-zero quaternion is finite but has no length, so it cannot be normalised into a
        // rotation.
        first.MoveRotation(new Quaternion(0f, 0f, 0f, 0f));
        cc.Move(new Vector3(float.NaN, 0f, 0f));
        host.StepSeconds(0.5);

        var errors = host.log.Messages(LogLevel.Error);
        // One line each for the velocity, the impulse and the rotation.
        Assert.Equal(3, errors.Count(m => m.Contains("'First'")));
        Assert.Single(errors, m => m.Contains("'Walker'"));
        Assert.True(Vec3.IsFinite(first.transform.position) && Vec3.IsFinite(second.transform.position));
        Assert.Equal(0.25f, second.transform.position.Y, 1);
        Assert.Equal(3f, cc.transform.position.X);
    }

    [Fact]
    public void AFastSmallProjectileHitsAThinWallInsteadOfPassingThrough()
    {
        using var host = new HeadlessHost();
        var wall = PhysicsFixture.Box("ThinWall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.1f));
        var bullet = PhysicsFixture.Ball("Bullet", Vector3.Zero, radius: 0.03f, mass: 0.01f);
        bullet.useGravity = false;
        var onBullet = bullet.gameObject.AddComponent<NoticeCounter>();
        // At 120 units a second the bullet covers 2.4 per step, so its centre would be at 2.4, 4.8
        // and then 7.2. The wall spans 4.95 to 5.05, so no step ends in overlap, and the hit must
        // be found along the path between steps.
        bullet.AddForce(Vec3.Forward * 120f, ForceMode.VelocityChange);

        host.Step(10, 0.02);

        Assert.Equal(1, onBullet.collisionEnter);
        Assert.Same(wall, onBullet.lastCollision!.collider);
        Assert.True(bullet.transform.position.Z < 5f, $"the bullet stopped in front of the wall, at {bullet.transform.position}");
    }

    [Fact]
    public void APooledProjectileSleptParkedAndLaunchedAgainFliesAtTheNewLaunchSpeedOnly()
    {
        using var host = new HeadlessHost();
        var bullet = PhysicsFixture.Ball("Bullet", Vector3.Zero, radius: 0.03f, mass: 0.01f);
        bullet.useGravity = false;
        bullet.AddForce(Vec3.Forward * 20f, ForceMode.VelocityChange);
        host.Step(5, 0.02);

        // Sleep drops the old speed of 20 along Z before the object is parked; it must not add to
        // the next launch.
        bullet.Sleep();
        bullet.gameObject.SetActive(false);
        bullet.transform.position = new Vector3(3f, 0f, 0f);
        host.Step(3, 0.02);
        bullet.gameObject.SetActive(true);
        bullet.AddForce(Vec3.Right * 10f, ForceMode.VelocityChange);
        host.Step(5, 0.02);

        Assert.False(bullet.IsSleeping());
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f), bullet.velocity) < 1e-3f, $"velocity {bullet.velocity}");
        // Five steps of 0.02 s at speed 10 add 1 to the parked 3, so X ends near 4.
        Assert.Equal(3f + 10f * 0.1f, bullet.transform.position.X, 2);
        Assert.Equal(0f, bullet.transform.position.Z, 3);
    }

    [Fact]
    public void ABodyPlacedAtAPositionThatIsNotFiniteIsNamedStaysWhereItWasAndGoesOnWhenPlacedAgain()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor();
        var lost = PhysicsFixture.Ball("Lost", new Vector3(0f, 2f, 0f));
        var other = PhysicsFixture.Ball("Other", new Vector3(2f, 2f, 0f));
        host.Step(3);

        lost.transform.position = new Vector3(float.NaN, 1f, 0f);
        host.StepSeconds(1.5);

        Assert.Contains(host.log.Messages(LogLevel.Error), m => m.Contains("'Lost'") && m.Contains("not finite"));
        // The body's own position is checked here, since the transform was the one given the NaN.
        Assert.True(Vec3.IsFinite(lost.position), $"the body stayed at {lost.position}");
        Assert.Equal(0.25f, other.transform.position.Y, 1);
        lost.transform.position = new Vector3(-2f, 2f, 0f);
        host.StepSeconds(1.5);
        Assert.Equal(-2f, lost.transform.position.X, 1);
        Assert.Equal(0.25f, lost.transform.position.Y, 1);
    }
}

/// <summary>A rigid body that leaves physics leaves its library body for the next one that joins.</summary>
public class ReusedBodyTests
{
    [Fact]
    public void ABodyJoiningAfterAnotherLeftStartsAtRestWhereItIsAndFallsOnItsOwn()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor();
        var first = PhysicsFixture.Ball("First", new Vector3(0, 5, 0));
        first.useGravity = false;
        host.Step(2, 0.02);
        first.velocity = new Vector3(30, 0, 0);
        host.Step(2, 0.02);
        first.gameObject.SetActive(false);                    // leaves physics moving fast

        var second = PhysicsFixture.Ball("Second", new Vector3(-4, 3, 2));
        // A leftover speed of 30 would carry the new body 0.6 along X in this one step, far
        // outside the 0.01 tolerance.
        host.Step(1, 0.02);
        Assert.InRange(second.transform.position.X, -4.01f, -3.99f);   // nothing of the first one's motion
        Assert.InRange(second.transform.position.Z, 1.99f, 2.01f);
        // Gravity was off for the first body; if that setting stayed with the library body, the
        // second would still hang at height 3.
        host.StepSeconds(2, 0.02);
        Assert.InRange(second.transform.position.Y, 0.2f, 0.3f);        // fell and rests on the floor

        first.gameObject.SetActive(true);                     // and the first comes back at rest, without gravity
        var at = first.transform.position;
        // The compare below is exact: neither the old speed of 30 nor gravity may move the body in
        // these ten steps.
        host.Step(10, 0.02);
        Assert.Equal(at, first.transform.position);
    }
}
