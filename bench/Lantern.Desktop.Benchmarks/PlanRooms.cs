using Lantern;
using QuietHalls.Levels;

namespace Lantern.Desktop.Benchmarks;

/// <summary>
/// Occlusion areas and portals made from a floor plan in a loaded scene: a room is an area as high as its storey;
/// an opening is a portal as wide as it is plus 0.4 m on each side, as deep (so it reaches into both rooms), from
/// its sill to its top. Windows and archways stay open; a door or gate follows the nearest door of the scene.
/// </summary>
public static class PlanRooms
{
    public static void Add(Runtime runtime, string planPath)
    {
        var (plan, _) = FloorPlanReader.Read(ContentPaths.root, planPath);
        var geometry = new PlanGeometry(plan);
        var root = new GameObject("Plan Rooms");
        foreach (var room in plan.rooms)
        {
            var storey = plan.storeys[room.storey];
            var (x0, z0, w, d) = PlanGeometry.Rect(room.rect);
            var go = new GameObject("Area " + room.name);
            go.transform.SetParent(root.transform, false);
            go.transform.position = new Vector3(x0 + w / 2, storey.y + storey.height / 2, z0 + d / 2);
            go.AddComponent<OcclusionArea>().size = new Vector3(w, storey.height, d);
        }
        var doors = runtime.services.Get<RenderWorld>().portals.Where(p => p.size == Vector3.Zero).ToList();
        var follow = new List<(OcclusionPortal mine, OcclusionPortal door)>();
        foreach (var o in geometry.AllOpenings)
        {
            var storey = plan.storeys[o.storey];
            var (width, sill, top) = PlanGeometry.Dimensions(o);
            var at = new Vector3(o.at[0], storey.y + (sill + top) / 2, o.at[1]);
            var go = new GameObject("Portal " + o.name);
            go.transform.SetParent(root.transform, false);
            go.transform.position = at;
            var portal = go.AddComponent<OcclusionPortal>();
            portal.size = new Vector3(width + 0.8f, MathF.Max(0.1f, top - sill), width + 0.8f);
            if (o.kind is "door" or "gate")
            {
                var door = doors.OrderBy(p => Vector3.DistanceSquared(p.transform.position, at)).FirstOrDefault();
                if (door != null && Vector3.Distance(door.transform.position, at) < 2.5f) follow.Add((portal, door));
            }
        }
        runtime.hooks.Add(FramePhase.EarlyUpdate, () =>
        {
            foreach (var (mine, door) in follow) mine.open = door == null || door.open;
        });
    }
}
