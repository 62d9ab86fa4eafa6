namespace Lantern.Navigation;

/// <summary>
/// String pulling through a row of portals (each given as its left and right end, seen in the direction of travel):
/// the shortest line from the first portal's point to the last one's that passes through every portal, as corners.
/// Works in X/Z; heights come along with the portal ends.
/// </summary>
internal sealed class Funnel
{
    private readonly List<Vector3> left = new(), right = new();

    public void Begin(Vector3 start)
    {
        left.Clear();
        right.Clear();
        left.Add(start);
        right.Add(start);
    }

    public void AddPortal(Vector3 l, Vector3 r)
    {
        left.Add(l);
        right.Add(r);
    }

    // Positive when b lies to the left of the ray from o through a (X/Z seen from above).
    private static float Cross(Vector3 o, Vector3 a, Vector3 b) => (a.X - o.X) * (b.Z - o.Z) - (a.Z - o.Z) * (b.X - o.X);

    private static bool Same(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Z - b.Z) < 1e-5f;

    /// <summary>Appends the corners to <paramref name="path"/>; the first one (the start) is left out when asked.</summary>
    public void Finish(NavMeshPath path, bool skipFirst)
    {
        int n = left.Count;
        Vector3 apex = left[0], fl = left[0], fr = right[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        if (!skipFirst) path.AddCorner(apex);
        for (int i = 1; i < n; i++)
        {
            Vector3 l = left[i], r = right[i];

            // The right side moves in when the new right end is left of it.
            if (Cross(apex, fr, r) >= 0f)
            {
                if (Same(apex, fr) || Cross(apex, fl, r) < 0f)
                {
                    fr = r;
                    rightIndex = i;
                }
                else
                {
                    // It crossed the left side: the left end is a corner.
                    apex = fl;
                    apexIndex = leftIndex;
                    Add(path, apex);
                    fl = fr = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Cross(apex, fl, l) <= 0f)
            {
                if (Same(apex, fl) || Cross(apex, fr, l) > 0f)
                {
                    fl = l;
                    leftIndex = i;
                }
                else
                {
                    apex = fr;
                    apexIndex = rightIndex;
                    Add(path, apex);
                    fl = fr = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        Add(path, left[n - 1]);
    }

    private static void Add(NavMeshPath path, Vector3 p)
    {
        var c = path.cornerList;
        if (c.Count > 0 && Same(c[^1], p) && MathF.Abs(c[^1].Y - p.Y) < 1e-3f) return;
        path.AddCorner(p);
    }
}
