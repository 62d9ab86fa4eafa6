using Lantern;

namespace Lantern.Tests.Navigation;

public class NavMeshQueryTests
{
    private static readonly NavMeshBuildSettings Settings = new() { agentRadius = 0.4f, cellSize = 0.1f };

    private static NavMeshBuildSource Floor(float x0, float z0, float x1, float z1, float top = 0f) =>
        NavMeshBuildSource.FromMinMax(new Vector3(x0, top - 0.2f, z0), new Vector3(x1, top, z1), walkable: true, "floor");

    private static NavMeshBuildSource Block(float x0, float z0, float x1, float z1, float bottom = 0f, float top = 2.5f) =>
        NavMeshBuildSource.FromMinMax(new Vector3(x0, bottom, z0), new Vector3(x1, top, z1), walkable: false, "wall");

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(5f, 1f, 5f, 2f, true, 5f, 5f)]      // above the floor, within reach
    [InlineData(5f, 3f, 5f, 2f, false, 0f, 0f)]     // too high above it
    [InlineData(-2f, 0f, 5f, 2f, false, 0f, 0f)]    // 2.4 m from the edge left after the radius is cut away
    [InlineData(-2f, 0f, 5f, 3f, true, 0.4f, 5f)]   // the same point with a longer reach snaps to that edge
    public void SamplingFindsTheNearestPointOnlyWithinReach(float x, float y, float z, float reach, bool found, float ex, float ez)
    {
        var mesh = NavMeshBaker.Bake(new[] { Floor(0, 0, 10, 10) }, Settings);
        bool hit = mesh.SamplePosition(new Vector3(x, y, z), out var h, reach, NavMesh.AllAreas);
        Assert.Equal(found, hit);
        Assert.Equal(found, h.hit);
        if (found)
        {
            Near(new Vector3(ex, 0f, ez), h.position);
            Assert.Equal(Vector3.Distance(new Vector3(x, y, z), h.position), h.distance, 3);
        }
        Assert.False(mesh.SamplePosition(new Vector3(5, 0, 5), out _, 1f, 0)); // no area selected
    }

    [Fact]
    public void PathAroundACornerIsTheTautString()
    {
        // A wall from the left side to x = 6 between start and target: the path bends round its end, a radius away.
        var mesh = NavMeshBaker.Bake(new[] { Floor(0, 0, 10, 10), Block(0, 4, 6, 5) }, Settings);
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(2, 0, 2), new Vector3(2, 0, 8), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var c = path.corners;
        Assert.Equal(4, c.Length);
        Near(new Vector3(2, 0, 2), c[0]);
        Near(new Vector3(6.4f, 0, 3.6f), c[1]);
        Near(new Vector3(6.4f, 0, 5.4f), c[2]);
        Near(new Vector3(2, 0, 8), c[3]);

        // Unobstructed, the path is one straight line however many polygons it crosses.
        Assert.True(mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(9, 0, 3), NavMesh.AllAreas, path));
        Assert.Equal(2, path.cornerCount);
    }

    [Fact]
    public void UnreachableTargetGivesAPartialPathToTheClosestReachablePoint()
    {
        // A wall right across the floor: the far side is mesh, but not reachable.
        var mesh = NavMeshBaker.Bake(new[] { Floor(0, 0, 10, 10), Block(4.9f, -1, 5.1f, 11) }, Settings);
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(1, 0, 3), new Vector3(8, 0, 7), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Near(new Vector3(4.5f, 0, 7), path.corners[^1]);

        // A start off the mesh has no path at all.
        Assert.False(mesh.CalculatePath(new Vector3(1, 9, 3), new Vector3(2, 0, 3), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        Assert.Equal(0, path.cornerCount);
    }

    [Fact]
    public void StairsJoinTwoFloorsAboveEachOther()
    {
        // Ground floor 0..25 along X, 8 m deep; an upper floor at 3 m over x 15..25, z 0..4, reached by 15 steps of
        // 0.2 m; beside the stairs the ground floor goes on under the upper one.
        var sources = new List<NavMeshBuildSource> { Floor(0, 0, 25, 8), NavMeshBuildSource.FromMinMax(new(15, 2.8f, 0), new(25, 3f, 4), true, "upper") };
        for (int i = 0; i < 15; i++)
            sources.Add(NavMeshBuildSource.FromMinMax(new(10.5f + 0.3f * i, 0, 0), new(10.8f + 0.3f * i, 0.2f * (i + 1), 4), true, "step"));
        var mesh = NavMeshBaker.Bake(sources, Settings);

        Assert.True(mesh.SamplePosition(new Vector3(20, 1, 2), out var low, 1.5f, NavMesh.AllAreas));
        Assert.Equal(0f, low.position.Y, 3);
        Assert.True(mesh.SamplePosition(new Vector3(20, 2.6f, 2), out var high, 1.5f, NavMesh.AllAreas));
        Assert.Equal(3f, high.position.Y, 3);

        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(2, 0, 2), new Vector3(20, 3, 2), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Near(new Vector3(20, 3, 2), path.corners[^1]);
        Assert.True(mesh.CalculatePath(new Vector3(2, 0, 2), new Vector3(20, 0, 2), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Near(new Vector3(20, 0, 2), path.corners[^1]);

        // Down from the upper floor to the ground under it goes by the stairs: the way is longer than the drop.
        Assert.True(mesh.CalculatePath(new Vector3(20, 3, 2), new Vector3(20, 0, 2), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        float length = 0;
        for (int i = 1; i < path.cornerCount; i++) length += Vector3.Distance(path.corners[i - 1], path.corners[i]);
        Assert.True(length > 8f, $"path of {length} m");
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(50f, false)] // steeper than the agent may walk
    public void RampJoinsAFloorToAPlatformOnlyWhenNotTooSteep(float degrees, bool walkable)
    {
        const float h = 1.5f, t = 0.2f;
        float theta = degrees * Mathf.Deg2Rad, run = h / MathF.Tan(theta);
        var up = new Vector3(0, MathF.Cos(theta), -MathF.Sin(theta));
        var topMiddle = new Vector3(2, h / 2, 2 + run / 2);
        var sources = new[]
        {
            Floor(0, -5, 4, 2.05f),
            Floor(0, 2 + run - 0.05f, 4, 10, top: h),
            new NavMeshBuildSource(topMiddle - up * (t / 2), new Vector3(4, t, h / MathF.Sin(theta)), Quat.Euler(-degrees, 0, 0), true, "ramp"),
        };
        var mesh = NavMeshBaker.Bake(sources, Settings);
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(2, 0, -3), new Vector3(2, h, 8), NavMesh.AllAreas, path));
        Assert.Equal(walkable ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, path.status);
        if (!walkable) return;
        Assert.True(mesh.SamplePosition(topMiddle + Vec3.Up * 0.3f, out var hit, 0.5f, NavMesh.AllAreas));
        Assert.InRange(hit.position.Y, h / 2 - 0.06f, h / 2 + 0.06f);
    }

    [Fact]
    public void RaycastStopsAtTheEdgeOfTheMesh()
    {
        var mesh = NavMeshBaker.Bake(new[] { Floor(0, 0, 10, 10), Block(0, 4, 6, 5) }, Settings);
        Assert.True(mesh.Raycast(new Vector3(2, 0, 2), new Vector3(2, 0, 8), out var hit, NavMesh.AllAreas));
        Near(new Vector3(2, 0, 3.6f), hit.position);
        Assert.False(mesh.Raycast(new Vector3(8, 0, 2), new Vector3(8, 0, 8), out _, NavMesh.AllAreas));
    }

    [Theory]
    // a no-go slab across the whole floor: thickness, where its middle lies (on a 0.1 m grid and off it), turn about Y
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(0.1f, 20f, 0f)]
    [InlineData(0.1f, 0.03f, 0f)]
    [InlineData(0.1f, 20.05f, 0f)]
    [InlineData(0.02f, 7.37f, 0f)]
    [InlineData(0.3f, 0f, 0f)]
    [InlineData(0.05f, 10f, 30f)]
    public void AThinObstacleBlocksWhereverItLies(float thickness, float z, float turn)
    {
        float across = turn == 0f ? 12f : 30f;   // a turned slab is long enough to cross the floor all the same
        var slab = new NavMeshBuildSource(new Vector3(5f, 1f, z), new Vector3(across, 2f, thickness), Quat.Euler(0f, turn, 0f), walkable: false, "slab");
        var mesh = NavMeshBaker.Bake(new[] { Floor(0, z - 8, 10, z + 8), slab }, Settings);
        var path = new NavMeshPath();
        mesh.CalculatePath(new Vector3(5, 0, z - 6), new Vector3(5, 0, z + 6), NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Assert.All(path.corners, c => Assert.True(c.Z < z + 2f, $"the path reached {c} beyond the slab"));
    }
}
