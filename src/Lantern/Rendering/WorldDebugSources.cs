using Lantern.Navigation;

namespace Lantern;

/// <summary>
/// What the F3 overlay shows of the engine's own systems: colliders (solid static grey-green, moving cyan, trigger
/// volumes yellow, character controllers magenta), the navigation mesh's polygons (blue) and every agent's path
/// (orange, ending in a small cross at the destination). Components add their own labels with
/// <see cref="DebugDraw.Label"/>. Part of every runtime's <see cref="DebugDrawList"/>; runs only while the overlay is
/// shown, in any host.
/// </summary>
internal sealed class WorldDebugSources : IDisposable
{
    private static readonly Color Solid = new(0.45f, 0.8f, 0.45f);
    private static readonly Color Moving = new(0.3f, 0.85f, 1f);
    private static readonly Color Trigger = new(1f, 0.85f, 0.2f);
    private static readonly Color Character = new(1f, 0.4f, 1f);
    private static readonly Color NavArea = new(0.3f, 0.5f, 1f);
    private static readonly Color PathColor = new(1f, 0.55f, 0.15f);

    private readonly Runtime runtime;
    private readonly DebugDrawList list;
    private readonly List<IDisposable> registrations = new();
    private readonly List<NavMeshAgent> agents = new();
    private Vector3[] corners = new Vector3[32];

    public WorldDebugSources(Runtime runtime, DebugDrawList list)
    {
        this.runtime = runtime;
        this.list = list;
        registrations.Add(list.AddSource(DrawColliders));
        registrations.Add(list.AddSource(DrawNavigation));
    }

    private void DrawColliders()
    {
        if (!list.showWorld) return;
        if (runtime.services.Find<PhysicsWorld>() is not { } physics) return;
        var colliders = physics.colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c == null || !c.enabled || !c.gameObject.activeInHierarchy) continue;
            var color = c is CharacterController ? Character : c.isTrigger ? Trigger : c.isStatic ? Solid : Moving;
            DebugDraw.WireCollider(c, color);
        }
    }

    private void DrawNavigation()
    {
        if (!list.showWorld) return;
        if (runtime.services.Find<NavMeshSystem>() is not { } nav) return;
        var polys = nav.mesh.polys;
        const float lift = 0.04f; // just above the floor, so the lines are not hidden in it
        for (int i = 0; i < polys.Length; i++)
        {
            var p = polys[i];
            var a = new Vector3(p.minX, p.HeightAt(p.minX, p.minZ) + lift, p.minZ);
            var b = new Vector3(p.maxX, p.HeightAt(p.maxX, p.minZ) + lift, p.minZ);
            var c = new Vector3(p.maxX, p.HeightAt(p.maxX, p.maxZ) + lift, p.maxZ);
            var d = new Vector3(p.minX, p.HeightAt(p.minX, p.maxZ) + lift, p.maxZ);
            DebugDraw.Line(a, b, NavArea);
            DebugDraw.Line(b, c, NavArea);
            DebugDraw.Line(c, d, NavArea);
            DebugDraw.Line(d, a, NavArea);
        }
        agents.Clear();
        runtime.scenes.CollectComponents(agents, includeInactive: false);
        foreach (var agent in agents)
        {
            if (!agent.hasPath) continue;
            var path = agent.path;
            if (path.cornerCount > corners.Length) corners = new Vector3[path.cornerCount * 2];
            int n = path.GetCornersNonAlloc(corners);
            var lifted = Vector3.UnitY * 0.06f;
            var from = agent.transform.position;
            for (int k = 0; k < n; k++)
            {
                DebugDraw.Line(from, corners[k] + lifted, PathColor);
                from = corners[k] + lifted;
            }
            DebugDraw.Line(from - Vector3.UnitX * 0.2f, from + Vector3.UnitX * 0.2f, PathColor);
            DebugDraw.Line(from - Vector3.UnitZ * 0.2f, from + Vector3.UnitZ * 0.2f, PathColor);
        }
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
