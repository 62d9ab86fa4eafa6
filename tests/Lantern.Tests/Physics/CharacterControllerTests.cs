/*
 * Checks the character controller's movement against floors, walls, steps, ramps and bodies. Most
 * tests create a HeadlessHost, build a small scene with PhysicsFixture, set a velocity on a
 * WalkDriver, step the host for a fixed time and then compare the position with one worked out
 * from the geometry. The host comes first, since the objects are made while it is alive, and it is
 * disposed at the end of each test. The last test calls Move itself, to control the exact length
 * of a single move.
 */
namespace Lantern.Tests.Physics;

public sealed class CharacterControllerTests
{
    [Fact]
    public void StandingOnAFloorStaysGroundedEveryFrame()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor();
        var cc = PhysicsFixture.Walker(new Vector3(0f, 0.5f, 0f));
        var walker = cc.gameObject.AddComponent<WalkDriver>();
        host.StepSeconds(1); // falls half a metre and lands

        // The counters are cleared after the landing, as the fall itself adds airborne frames.
        walker.framesGrounded = walker.framesAirborne = 0;
        host.StepSeconds(2);

        Assert.Equal(0, walker.framesAirborne);
        // The lower bound is needed because zero airborne frames would also be the result of a
        // driver that never ran.
        Assert.True(walker.framesGrounded >= 119);
        Assert.InRange(PhysicsFixture.FeetY(cc), 0f, 0.1f);
        Assert.True((cc.collisionFlags & CollisionFlags.Below) != 0);
    }

    [Fact]
    public void WalkingIntoAWallAt45DegreesSlidesAlongIt()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor();
        // A long wall through the origin turned 45 degrees: its plane is x + z = 0, facing the walker.
        var wall = PhysicsFixture.Box("Wall", new Vector3(0f, 1f, 0f), new Vector3(20f, 2f, 0.2f));
        wall.transform.rotation = Quat.Euler(0f, 45f, 0f);
        var cc = PhysicsFixture.Walker(new Vector3(-1.5f, 0f, -3f));
        var walker = cc.gameObject.AddComponent<WalkDriver>();
        // Free of the wall this would carry the walker 6 m, from z = -3 to 3; it meets the wall
        // after roughly 3.6 m and has over a second left to slide.
        walker.walkVelocity = new Vector3(0f, 0f, 2f);

        host.StepSeconds(3);

        var p = cc.transform.position;
        // The walker stays on its side of the plane, against it, and has slid along it towards -X and +Z.
        float side = (p.X + p.Z) / MathF.Sqrt(2f);
        // The wall is 0.2 thick, so its face lies at -0.1, and a radius of 0.5 puts the capsule's
        // centre near -0.6; the two bounds leave room for the skin.
        Assert.True(side < -0.5f, $"the capsule stays in front of the wall (distance {side})");
        Assert.True(side > -0.75f, $"the capsule stays against the wall (distance {side})");
        // The drive has no X part, so X falling below its start of -1.5 can come only from
        // sliding; a walker stopped dead would keep it.
        Assert.True(p.Z > 0f && p.X < -1.5f, $"it slid along the wall to {p}");
        Assert.True((cc.collisionFlags & CollisionFlags.Sides) != 0 || walker.framesGrounded > 0);
    }

    [Fact]
    public void AThinWallStopsAControllerMovingTenMetresASecond()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor();
        PhysicsFixture.Box("ThinWall", new Vector3(0f, 1f, 3f), new Vector3(10f, 2f, 0.1f));
        var cc = PhysicsFixture.Walker(new Vector3(0f, 0f, 0f));
        var walker = cc.gameObject.AddComponent<WalkDriver>();
        // At 60 frames a second this is about 0.17 m a frame, more than the wall's thickness of
        // 0.1, so checking end positions alone could miss the wall.
        walker.walkVelocity = new Vector3(0f, 0f, 10f);

        host.StepSeconds(1);

        // The near face is at 3 - 0.05 = 2.95, and the centre stays a radius of 0.5 before it; the
        // lower bound shows that the walker did get there.
        Assert.InRange(cc.transform.position.Z, 2f, 2.95f - 0.5f);
    }

    [Fact]
    public void AFallDoesNotTunnelThroughAThinFloor()
    {
        using var host = new HeadlessHost();
        // This slab stands in for the usual floor, so nothing underneath would catch a walker that
        // passed through it.
        PhysicsFixture.Box("ThinFloor", new Vector3(0f, -0.05f, 0f), new Vector3(10f, 0.1f, 10f));
        var cc = PhysicsFixture.Walker(new Vector3(0f, 0.01f, 0f));
        var walker = cc.gameObject.AddComponent<WalkDriver>();
        walker.verticalSpeed = -50f;

        host.StepSeconds(0.5);

        Assert.True(cc.isGrounded);
        Assert.InRange(PhysicsFixture.FeetY(cc), 0f, 0.1f);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.5f, false)]
    public void ClimbsAStepNoHigherThanTheStepOffset(float stepHeight, bool climbs)
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor();
        // The step covers z from 2 to 4 and rests on the floor, hence the centre at half its
        // height.
        PhysicsFixture.Box("Step", new Vector3(0f, stepHeight / 2f, 3f), new Vector3(10f, stepHeight, 2f));
        var cc = PhysicsFixture.Walker(new Vector3(0f, 0f, 0f));
        cc.stepOffset = 0.3f;
        var walker = cc.gameObject.AddComponent<WalkDriver>();
        // In 2.5 s this gives 3.75 m, enough to pass z = 2.5 but not to walk off the far end at 4.
        walker.walkVelocity = new Vector3(0f, 0f, 1.5f);

        host.StepSeconds(2.5);

        var feet = PhysicsFixture.FeetY(cc);
        if (climbs)
        {
            Assert.True(cc.transform.position.Z > 2.5f, $"it walked onto the step (z {cc.transform.position.Z})");
            Assert.InRange(feet, stepHeight, stepHeight + 0.1f);
            Assert.True(cc.isGrounded);
        }
        else
        {
            // The step's face is at z = 2 and the radius 0.5, so a stopped centre is near 1.5;
            // 0.05 is tolerance.
            Assert.True(cc.transform.position.Z < 2f - 0.45f, $"the high step stops it (z {cc.transform.position.Z})");
            Assert.InRange(feet, 0f, 0.1f);
        }
    }

    /// <summary>
    /// In the climbing rows the step is lower than the radius, so its edge meets the rounded bottom
    /// of the capsule. In the last row 0.5 exceeds both the radius and the step offset of 0.35.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.35f, true)]   // a slim capsule meets the step's edge well below its centre
    [InlineData(0.25f, 0.35f, true)]
    [InlineData(0.3f, 0.4f, true)]
    [InlineData(0.25f, 0.5f, true)]
    [InlineData(0.5f, 0.35f, false)]
    public void ASlimControllerAtWalkingSpeedClimbsOverTheStepsEdge(float stepHeight, float radius, bool climbs)
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor();
        PhysicsFixture.Box("Step", new Vector3(0f, stepHeight / 2f, 3f), new Vector3(10f, stepHeight, 2f));
        var cc = PhysicsFixture.Walker(new Vector3(0f, 0f, 0f), height: 1.8f, radius: radius);
        cc.stepOffset = 0.35f;
        var walker = cc.gameObject.AddComponent<WalkDriver>();
        walker.walkVelocity = new Vector3(0f, 0f, 2.4f);

        host.StepSeconds(1.5);

        if (climbs)
        {
            Assert.True(cc.transform.position.Z > 2.5f, $"it walked onto the step (z {cc.transform.position.Z})");
            Assert.InRange(PhysicsFixture.FeetY(cc), stepHeight, stepHeight + 0.1f);
        }
        else Assert.True(cc.transform.position.Z < 2f - radius + 0.05f, $"the high step stops it (z {cc.transform.position.Z})");
    }

    [Fact]
    public void ChangingHeightKeepsTheFeetAndRestoringItRestoresTheCentreExactly()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor();
        var cc = PhysicsFixture.Walker(new Vector3(0f, 0f, 0f), height: 1.8f, radius: 0.4f);
        // The centre is deliberately not half the height: 0.93 - 0.9 leaves the feet 0.03 above
        // the transform, an offset that the height changes must keep.
        cc.center = new Vector3(0f, 0.93f, 0f);
        cc.gameObject.AddComponent<WalkDriver>();
        host.StepSeconds(0.5);
        var feet = PhysicsFixture.FeetY(cc);
        var standingCenter = cc.center;

        cc.height = 1.1f;
        host.StepSeconds(0.5);

        Assert.Equal(feet, PhysicsFixture.FeetY(cc), 2);
        // The height drops by 0.7, so the centre drops by half of that: 0.93 becomes 0.58, and
        // 0.58 - 0.55 is again 0.03.
        Assert.Equal(standingCenter.Y - 0.35f, cc.center.Y, 5);
        Assert.Equal(cc.transform.position.Y + cc.center.Y + 0.55f, cc.bounds.max.Y, 3); // the head came down

        cc.height = 1.8f;
        // The comparison is exact, so shrinking and growing again may not leave even a rounding
        // error in the centre.
        Assert.Equal(standingCenter, cc.center);
        Assert.Equal(1.8f, cc.height);
    }

    [Fact]
    public void ASwitchedOffControllerIsPlacedExactlyAndHasNoCollision()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor();
        var block = PhysicsFixture.Box("Block", new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 2f));
        var cc = PhysicsFixture.Walker(Vector3.Zero);
        host.Step(2);

        cc.enabled = false;
        cc.transform.position = new Vector3(0f, 0.25f, 5f); // inside the block
        host.Step(3);
        Assert.Equal(new Vector3(0f, 0.25f, 5f), cc.transform.position);
        // The ray runs through the origin, where the walker stood while enabled, so it also shows
        // that no collider stayed behind at the old place.
        Assert.False(Lantern.Physics.Raycast(new Vector3(0f, 1f, 2f), Vec3.Back, 10f)); // nothing to hit behind the walker
        Assert.False(cc.isGrounded);

        cc.transform.position = new Vector3(0f, 0f, 0f);
        cc.enabled = true;
        host.Step(1);
        Assert.True(Lantern.Physics.Raycast(new Vector3(0f, 1f, 2f), Vec3.Back, out var hit, 10f));
        Assert.Same(cc, hit.collider);
        Assert.NotNull(block);
    }

    [Fact]
    public void ReportsItsVelocityAndIsStoppedByBodiesWithoutPushingThem()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor();
        var crate = PhysicsFixture.Box("Crate", new Vector3(2f, 0.5f, 0f), Vector3.One);
        crate.gameObject.AddComponent<Rigidbody>().mass = 0.5f;
        var cc = PhysicsFixture.Walker(Vector3.Zero);
        var walker = cc.gameObject.AddComponent<WalkDriver>();
        walker.walkVelocity = new Vector3(1.5f, 0f, 0f);

        // After 0.5 s the walker is at x = 0.75 and its front at 1.25, still short of the crate's
        // face at 1.5, so the speed is the full one.
        host.StepSeconds(0.5);
        Assert.Equal(1.5f, cc.velocity.X, 2);
        Assert.Equal(0f, cc.velocity.Y, 2);
        host.StepSeconds(2);

        Assert.Equal(2f, crate.transform.position.X, 2);
        Assert.InRange(cc.transform.position.X, 0.9f, 0.93f); // the crate's face at 1.5, less radius and skin
        // The driver still asks for 1.5, so velocity has to report the movement achieved, not the
        // one requested.
        Assert.Equal(0f, cc.velocity.X, 2);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void WalksUpRampsWithinTheSlopeLimitOnly(float degrees, bool climbs)
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor();
        // A long slab tilted about X, its lower edge buried in the floor at z = 2 and rising towards +Z.
        var ramp = PhysicsFixture.Box("Ramp", Vector3.Zero, new Vector3(6f, 0.2f, 8f));
        float a = degrees * Mathf.Deg2Rad;
        ramp.transform.rotation = Quat.Euler(-degrees, 0f, 0f);
        // Half the slab's length is 4, so this centre puts the middle of the lower end at y =
        // -0.1, z = 2. At 30 degrees the top edge there is at -0.1 + 0.1 * cos 30, about -0.013,
        // which leaves no lip to step over.
        ramp.transform.position = new Vector3(0f, MathF.Sin(a) * 4f - 0.1f, 2f + MathF.Cos(a) * 4f);
        var cc = PhysicsFixture.Walker(new Vector3(0f, 0f, 0f));
        // A small step offset keeps stepping from carrying the walker up the steep ramp.
        cc.stepOffset = 0.1f;
        var walker = cc.gameObject.AddComponent<WalkDriver>();
        walker.walkVelocity = new Vector3(0f, 0f, 2f);

        host.StepSeconds(2);

        float feet = PhysicsFixture.FeetY(cc);
        // Four metres of walking leave about 2 m for the ramp, a rise of at least 1 m at 30
        // degrees; the bound of 0.8 allows for the time lost at its foot.
        if (climbs) Assert.True(feet > 0.8f, $"it walked up the ramp (feet at {feet})");
        else Assert.True(feet < 0.4f, $"the steep ramp held it back (feet at {feet})");
    }

    /// <summary>
    /// Near 1e8 neighbouring floats are 8 apart, so adding the drop to the start height of 1 loses
    /// that height altogether. The landing position therefore has to come from the distance to the
    /// floor, not from the far end of the move.
    /// </summary>
    [Theory]
    [InlineData(-1e4f)]
    [InlineData(-1e8f)]
    [InlineData(-1e12f)]
    public void AFallOfAnyLengthEndsOnTheFloorInOneMove(float drop)
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Floor();
        var cc = PhysicsFixture.Walker(new Vector3(0f, 1f, 0f));
        host.Step();
        var flags = cc.Move(new Vector3(0f, drop, 0f));   // with unbounded pieces, -1e12 would never return
        Assert.True((flags & CollisionFlags.Below) != 0);
        Assert.True(cc.isGrounded);
        Assert.InRange(cc.transform.position.Y, -0.01f, 0.2f);
    }
}
