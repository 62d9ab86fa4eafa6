using Lantern;

namespace QuietHalls.Content;

/// <summary>
/// Whether drawn geometry stands on a straight line: every enabled mesh renderer of a scene is taken as the box of its
/// mesh's local bounds in its own frame (exact for the box primitives the levels are made of). Items and characters are
/// left out, so an item does not hide itself or another, and so are see-through materials (alpha below 1). The collision shapes are not used: furniture often carries one
/// coarse box for physics and the navigation mesh while its boards are what the eye sees.
/// </summary>
public sealed class LineOfSight
{
    private const float Thin = 0.002f;
    private readonly List<MeshRenderer> renderers;

    public LineOfSight(Scene scene)
    {
        renderers = ObjectPaths.ComponentsIn<MeshRenderer>(scene)
            .Where(r => r.sharedMesh != null && r.material.color.a >= 0.99f     // glass lets the eye through
                && r.GetComponentInParent<IItem>(includeInactive: true) == null
                && r.GetComponentInParent<PlayerHolder>(includeInactive: true) == null
                && r.GetComponentInParent<NPCHolder>(includeInactive: true) == null)
            .ToList();
    }

    /// <summary>Nothing drawn between <paramref name="from"/> and <paramref name="to"/>; an eye inside something drawn sees nothing.</summary>
    public bool Clear(Vector3 from, Vector3 to)
    {
        var segment = new Bounds((from + to) / 2, Vector3.Abs(to - from));
        foreach (var r in renderers)
        {
            if (!r.isActiveAndEnabled) continue;
            var world = r.bounds;
            world.extents += new Vector3(Thin);
            if (!world.Intersects(segment)) continue;
            var local = r.sharedMesh!.bounds;
            var m = r.transform.worldToLocalMatrix;
            if (Crosses(Vector3.Transform(from, m), Vector3.Transform(to, m), local.min - new Vector3(Thin), local.max + new Vector3(Thin)))
                return false;
        }
        return true;
    }

    // Slab test of the segment a→b (t in 0..1) against a box.
    private static bool Crosses(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float dir = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (start < lo || start > hi) return false;
                continue;
            }
            float ta = (lo - start) / dir, tb = (hi - start) / dir;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }
}
