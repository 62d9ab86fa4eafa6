/*
 * Checks rays, sphere casts and overlap tests against small scenes whose answers can be worked out
 * by hand from the boxes' faces. No test here steps the host: colliders set up before the first
 * query must be found as they stand, with their rotation, centre offset, layer and trigger flag.
 * Lists from the "All" casts are compared in order, nearest first, while overlap results are
 * sorted by name before comparison when there are several.
 */
namespace Lantern.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// The sphere touches a face once its centre is 0.08 short of it, so a range of 2 reaches faces
    /// up to 2.08 away: 1.9 is touched after 1.82, but 2.1 would need 2.02.
    /// </summary>
    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(2.1f, false)]
    public void ThinSphereCastOfTwoMetresReachesAFaceOnlyWithinRange(float faceDistance, bool expected)
    {
        using var host = new HeadlessHost();
        // A box whose near face is faceDistance in front of the origin.
        PhysicsFixture.Box("Target", new Vector3(0f, 0f, faceDistance + 0.5f), Vector3.One);

        bool hit = Lantern.Physics.SphereCast(Vector3.Zero, 0.08f, Vec3.Forward, out var info, 2f);

        Assert.Equal(expected, hit);
        if (expected)
        {
            Assert.Equal("Target", info.collider.name);
            // The distance is how far the sphere's centre travelled, 1.9 - 0.08 = 1.82, while the
            // hit point lies on the face itself at 1.9.
            Assert.Equal(faceDistance - 0.08f, info.distance, 3);
            Assert.Equal(faceDistance, info.point.Z, 3);
            Assert.Equal(-1f, info.normal.Z, 3);
        }
    }

    [Fact]
    public void RaycastReportsPointNormalDistanceAndTheObjects()
    {
        using var host = new HeadlessHost();
        var wall = PhysicsFixture.Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));

        Assert.True(Lantern.Physics.Raycast(new Vector3(0.5f, 0.25f, 0f), Vec3.Forward, out var hit, 10f));

        Assert.Same(wall, hit.collider);
        Assert.Same(wall.transform, hit.transform);
        // The wall has no Rigidbody, so there is none to report.
        Assert.Null(hit.rigidbody);
        Assert.Equal(4.5f, hit.distance, 4);
        Assert.Equal(new Vector3(0.5f, 0.25f, 4.5f).Z, hit.point.Z, 4);
        Assert.Equal(-1f, hit.normal.Z, 4);
        // The face is 4.5 away, beyond this ray's range of 4.
        Assert.False(Lantern.Physics.Raycast(Vector3.Zero, Vec3.Forward, 4f));
    }

    [Fact]
    public void RaysMeetTurnedAndOffsetShapesWhereTheyAre()
    {
        using var host = new HeadlessHost();
        // A 1 x 1 x 4 box whose centre sits 3 m along its object's local +Z; the object is turned 90 degrees, so the
        // box lies along +X, from x = 1 to x = 5, and its near face (seen from the left) is at x = 1.
        var box = PhysicsFixture.Box("Beam", Vector3.Zero, new Vector3(1f, 1f, 4f));
        box.center = new Vector3(0f, 0f, 3f);
        box.transform.rotation = Quat.Euler(0f, 90f, 0f);
        var turned = PhysicsFixture.Box("Diamond", new Vector3(0f, 0f, 10f), Vector3.One);
        turned.transform.rotation = Quat.Euler(0f, 45f, 0f);

        Assert.True(Lantern.Physics.Raycast(new Vector3(-3f, 0f, 0f), Vec3.Right, out var side, 20f));
        // From x = -3 to the near end at x = 1.
        Assert.Equal(4f, side.distance, 4);
        Assert.Equal(-1f, side.normal.X, 4);
        Assert.True(Lantern.Physics.Raycast(new Vector3(3f, 5f, 0f), Vec3.Down, out var top, 20f));
        // From y = 5 down to the beam's top at y = 0.5.
        Assert.Equal(4.5f, top.distance, 4);
        Assert.Equal(1f, top.normal.Y, 4);
        // Just short of the near end at x = 1. If the centre offset were lost, the turned beam
        // would span x = -2 to 2 and this ray would hit it.
        Assert.False(Lantern.Physics.Raycast(new Vector3(0.6f, 5f, 0f), Vec3.Down, 20f));

        // The diamond's corner points at the ray: it is hit half a diagonal before its centre.
        Assert.True(Lantern.Physics.Raycast(new Vector3(0f, 0f, 0f), Vec3.Forward, out var corner, 20f));
        Assert.Same(turned, corner.collider);
        // Half the diagonal of a unit square is about 0.707, so the corner is met at about 9.293.
        // The beam starts at x = 1 and does not block this ray.
        Assert.Equal(10f - MathF.Sqrt(0.5f), corner.distance, 3);
    }

    /// <summary>
    /// The volume is on layer 0, Near on 8 and Far on 9. A mask of -1 has every layer's bit set and
    /// 0 has none. The global flag decides only the UseGlobal rows, where switching it off drops
    /// the volume.
    /// </summary>
    public static TheoryData<int, QueryTriggerInteraction, bool, string[]> MaskCases => new()
    {
        // mask, trigger choice, global flag, names hit nearest first
        { -1, QueryTriggerInteraction.Collide, true, ["Volume", "Near", "Far"] },
        { -1, QueryTriggerInteraction.Ignore, true, ["Near", "Far"] },
        { -1, QueryTriggerInteraction.UseGlobal, true, ["Volume", "Near", "Far"] },
        { -1, QueryTriggerInteraction.UseGlobal, false, ["Near", "Far"] },
        { 1 << 9, QueryTriggerInteraction.Collide, true, ["Far"] },
        { 1 << 8 | 1 << 0, QueryTriggerInteraction.Collide, true, ["Volume", "Near"] },
        { 0, QueryTriggerInteraction.Collide, true, [] },
    };

    [Theory]
    [MemberData(nameof(MaskCases))]
    public void RaycastsSeeOnlyTheMaskedLayersAndTriggersWhenAsked(int mask, QueryTriggerInteraction triggers, bool global, string[] expected)
    {
        using var host = new HeadlessHost();
        Lantern.Physics.queriesHitTriggers = global;
        PhysicsFixture.TriggerBox("Volume", new Vector3(0f, 0f, 2f), Vector3.One);
        PhysicsFixture.Box("Near", new Vector3(0f, 0f, 4f), Vector3.One, layer: 8);
        PhysicsFixture.Box("Far", new Vector3(0f, 0f, 6f), Vector3.One, layer: 9);

        var all = Lantern.Physics.RaycastAll(Vector3.Zero, Vec3.Forward, 20f, mask, triggers);
        bool any = Lantern.Physics.Raycast(Vector3.Zero, Vec3.Forward, out var first, 20f, mask, triggers);

        Assert.Equal(expected, all.Select(h => h.collider.name).ToArray());
        Assert.Equal(expected.Length > 0, any);
        // The single cast must agree with the head of the full list, so both have to apply the
        // same mask and trigger choice.
        if (any) Assert.Equal(expected[0], first.collider.name);
    }

    [Fact]
    public void CastsIgnoreTheColliderTheyStartIn()
    {
        using var host = new HeadlessHost();
        // Both casts start at the centre of this box, and the sphere fits wholly inside it.
        // Neither may report it, not even at its far face at z = 1 on the way out.
        PhysicsFixture.Box("Around", Vector3.Zero, new Vector3(2f, 2f, 2f));
        PhysicsFixture.Box("Ahead", new Vector3(0f, 0f, 5f), Vector3.One);

        Assert.True(Lantern.Physics.Raycast(Vector3.Zero, Vec3.Forward, out var ray, 10f));
        Assert.True(Lantern.Physics.SphereCast(Vector3.Zero, 0.1f, Vec3.Forward, out var sphere, 10f));

        Assert.Equal("Ahead", ray.collider.name);
        Assert.Equal("Ahead", sphere.collider.name);
    }

    [Fact]
    public void SphereCastAllFindsEveryColliderOnTheWayNearestFirst()
    {
        using var host = new HeadlessHost();
        // B is created before A although it is farther away, so the expected order cannot come
        // from the order of creation.
        PhysicsFixture.Box("B", new Vector3(0.3f, 0f, 6f), Vector3.One);
        PhysicsFixture.Box("A", new Vector3(-0.3f, 0f, 3f), Vector3.One);
        // Spans x = 2.5 to 3.5, out of reach of a sphere of radius 0.2 that travels along x = 0.
        PhysicsFixture.Box("Aside", new Vector3(3f, 0f, 3f), Vector3.One);

        var hits = Lantern.Physics.SphereCastAll(Vector3.Zero, 0.2f, Vec3.Forward, 10f);

        Assert.Equal(["A", "B"], hits.Select(h => h.collider.name).ToArray());
        // A's near face is at 3 - 0.5 = 2.5, and the sphere's centre stops its radius of 0.2 short
        // of it.
        Assert.Equal(2.3f, hits[0].distance, 3);
    }

    [Fact]
    public void OverlapAndCheckSphereFindTouchingColliders()
    {
        using var host = new HeadlessHost();
        PhysicsFixture.Box("Near", new Vector3(1f, 0f, 0f), Vector3.One);
        PhysicsFixture.Box("Far", new Vector3(5f, 0f, 0f), Vector3.One, layer: 8);
        PhysicsFixture.TriggerBox("Volume", new Vector3(-1f, 0f, 0f), Vector3.One);

        // Near's face is at x = 0.5 and the volume's at x = -0.5, so a radius of 0.6 reaches both
        // and the 0.4 used below reaches neither. The names are sorted so that the order of the
        // result does not matter.
        Assert.Equal(["Near", "Volume"], Lantern.Physics.OverlapSphere(Vector3.Zero, 0.6f).Select(c => c.name).OrderBy(n => n).ToArray());
        Assert.Equal(["Near"], Lantern.Physics.OverlapSphere(Vector3.Zero, 0.6f, -1, QueryTriggerInteraction.Ignore).Select(c => c.name).ToArray());
        Assert.False(Lantern.Physics.CheckSphere(Vector3.Zero, 0.4f));
        // Around x = 4 the sphere covers 3.4 to 4.6 and touches only Far, whose face is at 4.5.
        // The mask for layer 8 therefore finds it and the one for layer 0 finds nothing.
        Assert.True(Lantern.Physics.CheckSphere(new Vector3(4f, 0f, 0f), 0.6f, 1 << 8));
        Assert.False(Lantern.Physics.CheckSphere(new Vector3(4f, 0f, 0f), 0.6f, 1 << 0));
    }
}
