namespace Lantern;

/// <summary>
/// Which <see cref="OcclusionArea"/>s the camera can see into this frame, and through which part of the screen: the
/// ones it stands in (the whole screen), and from there every area an open <see cref="OcclusionPortal"/> in view leads
/// to, seen through the screen rectangle of that portal cut by the rectangle the view came through, and so on. A
/// portal leading outside (touching one area) lets the view out the same way, and from outside in through the other
/// such portals it shows (windows): a room across the yard is seen only through windows seen through a window. A renderer asks <see cref="IsVisible"/> for each box it would draw. A box belongs
/// to the area holding its centre, and reaches into any other area it overlaps by more than <see cref="SideMargin"/>
/// across a side or <see cref="FloorMargin"/> through a floor or ceiling (so a room's own half of a wall, which
/// touches the neighbour's box, stays the room's, while a door frame standing in the opening belongs to both); it
/// is drawn when one of those areas is visible. A box in no area is outside: drawn while the outside is seen. With
/// the camera in no area, it is outside: rooms show only through their openings in view. Conservative: a portal's whole box counts when any of it is in the frustum.
/// </summary>
public sealed class PortalVisibility
{
    private Bounds[] areaBoxes = Array.Empty<Bounds>();
    private bool[] visible = Array.Empty<bool>();
    private readonly List<(Bounds box, bool open, int first, int count, Vector4 screen)> portals = new();
    private Vector4[] rects = Array.Empty<Vector4>(); // per area (and the outside, last): min x, min y, max x, max y on screen
    private Matrix4x4 viewProjection;
    private static readonly Vector4 FullScreen = new(-1f, -1f, 1f, 1f);
    private static readonly Vector4 Empty = new(1f, 1f, -1f, -1f);
    private readonly List<int> touching = new(); // the areas each portal touches, portal after portal
    private readonly Queue<int> pending = new();
    private int areaCount;

    /// <summary>How far a box must reach across an area's side to count as in it (a room's wall half reaches 0).</summary>
    public const float SideMargin = 0.05f;

    /// <summary>How far a box must reach through an area's floor or ceiling to count as in it (walls run up through the slab).</summary>
    public const float FloorMargin = 0.25f;

    /// <summary>False when nothing is culled this frame (the scene has no areas).</summary>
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
        viewProjection = frustum.viewProjection;
        if (n == 0) return;
        if (areaBoxes.Length < n + 1) { areaBoxes = new Bounds[n + 1]; visible = new bool[n + 1]; rects = new Vector4[n + 1]; }
        pending.Clear();
        for (int i = 0; i < n; i++)
        {
            areaBoxes[i] = areas[i].worldBounds;
            visible[i] = areaBoxes[i].Contains(eye);
            rects[i] = visible[i] ? FullScreen : Empty;
            if (visible[i]) { pending.Enqueue(i); visibleAreaCount++; }
        }
        // The outside, seen through portals that touch one area; a camera in no area stands in it.
        visible[n] = visibleAreaCount == 0;
        rects[n] = visible[n] ? FullScreen : Empty;
        if (visible[n]) pending.Enqueue(n);
        active = true;
        CollectPortals(world, in frustum);
        // An area goes round again only when the part of the screen it is seen through grows; the cap stops rounding
        // errors from growing one for ever.
        for (int rounds = 0; pending.Count > 0 && rounds < 16 * (n + 1); rounds++)
        {
            int area = pending.Dequeue();
            var through = rects[area];
            foreach (var (_, open, first, count, screen) in portals)
            {
                if (!open || (area == n ? count != 1 : !Touches(first, count, area))) continue;
                var seen = Intersect(screen, through);
                if (IsEmpty(seen)) continue;
                if (count == 1) See(area == n ? touching[first] : n, seen);
                else for (int k = first; k < first + count; k++) if (touching[k] != area) See(touching[k], seen);
            }
        }
        outsideSeen = visible[n];
    }

    /// <summary>Whether a box the renderer would draw may be seen this frame.</summary>
    public bool IsVisible(Bounds box)
    {
        if (!active) return true;
        var centre = box.center;
        bool inAnyArea = false, projected = false;
        Vector4 rect = default;
        for (int i = 0; i < areaCount; i++)
        {
            ref readonly var area = ref areaBoxes[i];
            if (!area.Intersects(box)) continue;
            if (!area.Contains(centre) && !ReachesInto(area, box)) continue;
            inAnyArea = true;
            if (visible[i] && SeenThrough(i, box, ref rect, ref projected)) return true;
        }
        return !inAnyArea && visible[areaCount] && SeenThrough(areaCount, box, ref rect, ref projected);
    }

    private bool SeenThrough(int area, Bounds box, ref Vector4 rect, ref bool projected)
    {
        if (rects[area] == FullScreen) return true;
        if (!projected) { rect = ScreenRect(box, viewProjection); projected = true; }
        return !IsEmpty(Intersect(rect, rects[area]));
    }

    private static bool ReachesInto(in Bounds area, in Bounds box)
    {
        var overlap = Vector3.Min(area.max, box.max) - Vector3.Max(area.min, box.min);
        var size = box.size;
        return Reaches(overlap.X, size.X, SideMargin) && Reaches(overlap.Z, size.Z, SideMargin) && Reaches(overlap.Y, size.Y, FloorMargin);
    }

    // Far enough in, or wholly in along that axis (a threshold lying across a doorway is in both rooms).
    private static bool Reaches(float overlap, float size, float margin) => overlap > margin || (overlap > 0f && overlap >= size - 1e-4f);

    private void CollectPortals(RenderWorld world, in Frustum frustum)
    {
        portals.Clear();
        touching.Clear();
        var list = world.portals;
        for (int p = 0; p < list.Count; p++)
        {
            var portal = list[p];
            if (portal.size == Vector3.Zero) continue;
            var box = portal.worldBounds;
            if (!frustum.Intersects(box)) continue;
            int first = touching.Count;
            for (int i = 0; i < areaCount; i++)
                if (areaBoxes[i].Intersects(box)) touching.Add(i);
            if (touching.Count > first) portals.Add((box, portal.open, first, touching.Count - first, ScreenRect(box, frustum.viewProjection)));
        }
    }

    /// <summary>
    /// The part of the screen (-1..1 both ways) a box may cover. A box reaching behind the eye is cut where it crosses
    /// the eye's plane (the part in front is what shows), so a window beside the camera does not fill the screen.
    /// </summary>
    public static Vector4 ScreenRect(Bounds box, Matrix4x4 viewProjection)
    {
        const float Front = 1e-3f;
        var min = box.min;
        var max = box.max;
        Span<Vector4> clip = stackalloc Vector4[8];
        for (int c = 0; c < 8; c++)
            clip[c] = Vector4.Transform(new Vector4((c & 1) != 0 ? max.X : min.X, (c & 2) != 0 ? max.Y : min.Y, (c & 4) != 0 ? max.Z : min.Z, 1f), viewProjection);
        var rect = Empty;
        for (int c = 0; c < 8; c++)
        {
            if (clip[c].W > Front) rect = Include(rect, clip[c]);
            // Each edge from this corner to one across an axis, where it crosses the plane just in front of the eye.
            for (int axis = 1; axis < 8; axis <<= 1)
            {
                int d = c | axis;
                if (d == c) continue;
                float wa = clip[c].W - Front, wb = clip[d].W - Front;
                if ((wa > 0f) == (wb > 0f)) continue;
                rect = Include(rect, Vector4.Lerp(clip[c], clip[d], wa / (wa - wb)));
            }
        }
        return Intersect(rect, FullScreen);

        static Vector4 Include(Vector4 r, Vector4 p)
        {
            float w = MathF.Max(p.W, Front);
            float x = p.X / w, y = p.Y / w;
            return IsEmpty(r) ? new Vector4(x, y, x, y) : new Vector4(MathF.Min(r.X, x), MathF.Min(r.Y, y), MathF.Max(r.Z, x), MathF.Max(r.W, y));
        }
    }

    private static Vector4 Intersect(Vector4 a, Vector4 b) => new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));

    private static Vector4 Union(Vector4 a, Vector4 b) =>
        IsEmpty(a) ? b : new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W));

    private static bool IsEmpty(Vector4 r) => r.X > r.Z || r.Y > r.W;

    private bool Touches(int first, int count, int area)
    {
        for (int k = first; k < first + count; k++)
            if (touching[k] == area) return true;
        return false;
    }

    // The area is seen through this part of the screen too; it goes round again if that shows more of it.
    private void See(int area, Vector4 seen)
    {
        var grown = Union(rects[area], seen);
        if (visible[area] && grown == rects[area]) return;
        rects[area] = grown;
        if (!visible[area])
        {
            visible[area] = true;
            if (area < areaCount) visibleAreaCount++;
        }
        pending.Enqueue(area);
    }
}
