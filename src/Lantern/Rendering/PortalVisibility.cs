namespace Lantern;

/// <summary>
/// Which <see cref="OcclusionArea"/>s the camera can see into this frame: the ones it stands in, and from there
/// every area an open <see cref="OcclusionPortal"/> in the view's frustum leads to, and so on. A portal leading
/// outside (touching one area) that is open and in view lets the view out, and from outside in through every other
/// such portal in view (windows). A renderer asks <see cref="IsVisible"/> for each box it would draw. A box belongs
/// to the area holding its centre, and reaches into any other area it overlaps by more than <see cref="SideMargin"/>
/// across a side or <see cref="FloorMargin"/> through a floor or ceiling (so a room's own half of a wall, which
/// touches the neighbour's box, stays the room's, while a door frame standing in the opening belongs to both); it
/// is drawn when one of those areas is visible. A box in no area is outside: drawn while the outside is seen. With
/// the camera in no area nothing is culled. Conservative: a portal's whole box counts when any of it is in the frustum.
/// </summary>
public sealed class PortalVisibility
{
    private Bounds[] areaBoxes = Array.Empty<Bounds>();
    private bool[] visible = Array.Empty<bool>();
    private readonly List<(Bounds box, bool open, int first, int count)> portals = new();
    private readonly List<int> touching = new(); // the areas each portal touches, portal after portal
    private readonly Queue<int> pending = new();
    private int areaCount;

    /// <summary>How far a box must reach across an area's side to count as in it (a room's wall half reaches 0).</summary>
    public const float SideMargin = 0.05f;

    /// <summary>How far a box must reach through an area's floor or ceiling to count as in it (walls run up through the slab).</summary>
    public const float FloorMargin = 0.25f;

    /// <summary>False when nothing is culled this frame (no areas, or the camera in none).</summary>
    public bool active { get; private set; }

    /// <summary>Whether the view reaches outside every area this frame (through an open portal leading out).</summary>
    public bool outsideSeen { get; private set; }

    public int visibleAreaCount { get; private set; }

    public void Compute(RenderWorld world, Vector3 eye, in Frustum frustum)
    {
        var areas = world.areas;
        int n = areaCount = areas.Count;
        active = false;
        outsideSeen = false;
        visibleAreaCount = 0;
        if (n == 0) return;
        if (areaBoxes.Length < n) { areaBoxes = new Bounds[n]; visible = new bool[n]; }
        for (int i = 0; i < n; i++)
        {
            areaBoxes[i] = areas[i].worldBounds;
            visible[i] = areaBoxes[i].Contains(eye);
            if (visible[i]) { pending.Enqueue(i); visibleAreaCount++; }
        }
        if (visibleAreaCount == 0) return;
        active = true;
        CollectPortals(world);
        while (pending.Count > 0)
        {
            int area = pending.Dequeue();
            foreach (var (box, open, first, count) in portals)
            {
                if (!open || !Touches(first, count, area) || !frustum.Intersects(box)) continue;
                if (count == 1)
                {
                    if (!outsideSeen) { outsideSeen = true; SeeInFromOutside(in frustum); }
                    continue;
                }
                for (int k = first; k < first + count; k++) See(touching[k]);
            }
        }
    }

    /// <summary>Whether a box the renderer would draw may be seen this frame.</summary>
    public bool IsVisible(Bounds box)
    {
        if (!active) return true;
        var centre = box.center;
        bool inAnyArea = false;
        for (int i = 0; i < areaCount; i++)
        {
            ref readonly var area = ref areaBoxes[i];
            if (!area.Intersects(box)) continue;
            if (!area.Contains(centre) && !ReachesInto(area, box)) continue;
            if (visible[i]) return true;
            inAnyArea = true;
        }
        return !inAnyArea && outsideSeen;
    }

    private static bool ReachesInto(in Bounds area, in Bounds box)
    {
        var overlap = Vector3.Min(area.max, box.max) - Vector3.Max(area.min, box.min);
        var size = box.size;
        return Reaches(overlap.X, size.X, SideMargin) && Reaches(overlap.Z, size.Z, SideMargin) && Reaches(overlap.Y, size.Y, FloorMargin);
    }

    // Far enough in, or wholly in along that axis (a threshold lying across a doorway is in both rooms).
    private static bool Reaches(float overlap, float size, float margin) => overlap > margin || (overlap > 0f && overlap >= size - 1e-4f);

    private void CollectPortals(RenderWorld world)
    {
        portals.Clear();
        touching.Clear();
        var list = world.portals;
        for (int p = 0; p < list.Count; p++)
        {
            var portal = list[p];
            if (portal.size == Vector3.Zero) continue;
            var box = portal.worldBounds;
            int first = touching.Count;
            for (int i = 0; i < areaCount; i++)
                if (areaBoxes[i].Intersects(box)) touching.Add(i);
            if (touching.Count > first) portals.Add((box, portal.open, first, touching.Count - first));
        }
    }

    private bool Touches(int first, int count, int area)
    {
        for (int k = first; k < first + count; k++)
            if (touching[k] == area) return true;
        return false;
    }

    private void See(int area)
    {
        if (visible[area]) return;
        visible[area] = true;
        visibleAreaCount++;
        pending.Enqueue(area);
    }

    private void SeeInFromOutside(in Frustum frustum)
    {
        foreach (var (box, open, first, count) in portals)
            if (count == 1 && open && frustum.Intersects(box)) See(touching[first]);
    }
}
