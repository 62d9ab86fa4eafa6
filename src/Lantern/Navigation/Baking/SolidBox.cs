namespace Lantern.Navigation;

/// <summary>A source box prepared for sampling: its world bounds and the inverse rotation that takes points into its frame.</summary>
internal readonly struct SolidBox
{
    public readonly Vector3 center, half;
    public readonly Quaternion toLocal, toWorld;
    public readonly bool axisAligned, walkable;
    public readonly float minX, maxX, minZ, maxZ, minY, maxY;
    /// <summary>A turned box's outline seen from above (a convex polygon, counter-clockwise); null when axis-aligned.</summary>
    private readonly Vector2[]? footprint;

    private SolidBox(Vector3 center, Vector3 half, Quaternion rotation, bool walkable)
    {
        this.center = center;
        this.half = half;
        this.walkable = walkable;
        toWorld = Quaternion.Normalize(rotation);
        toLocal = Quaternion.Conjugate(toWorld);
        axisAligned = MathF.Abs(MathF.Abs(toWorld.W) - 1f) < 1e-6f;
        Vector3 reach = axisAligned ? half : Reach(half, toWorld);
        minX = center.X - reach.X; maxX = center.X + reach.X;
        minZ = center.Z - reach.Z; maxZ = center.Z + reach.Z;
        minY = center.Y - reach.Y; maxY = center.Y + reach.Y;
        footprint = axisAligned || walkable ? null : Footprint(center, half, toWorld);
    }

    /// <summary>
    /// Whether any part of the box lies over the square cell [x, x + size] × [z, z + size] (seen from above).
    /// </summary>
    public bool TouchesSquare(float x, float z, float size)
    {
        if (x > maxX || x + size < minX || z > maxZ || z + size < minZ) return false;
        if (footprint == null) return true;
        // Separating axes: the square's own (done above, by the bounds) and the outline's edge normals.
        for (int i = 0; i < footprint.Length; i++)
        {
            var a = footprint[i];
            var b = footprint[(i + 1) % footprint.Length];
            var n = new Vector2(b.Y - a.Y, a.X - b.X); // outward for a counter-clockwise outline
            float limit = Vector2.Dot(n, a);
            float nearest = MathF.Min(n.X * x, n.X * (x + size)) + MathF.Min(n.Y * z, n.Y * (z + size));
            if (nearest > limit + 1e-6f) return false;
        }
        return true;
    }

    private static Vector2[] Footprint(Vector3 center, Vector3 half, Quaternion rotation)
    {
        var points = new List<Vector2>(8);
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = center + Vector3.Transform(local, rotation);
            points.Add(new Vector2(p.X, p.Z));
        }
        return ConvexHull(points);
    }

    // Andrew's monotone chain; counter-clockwise, without repeated or collinear points.
    private static Vector2[] ConvexHull(List<Vector2> points)
    {
        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        int n = points.Count;
        var hull = new Vector2[2 * n];
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 1e-9f) k--;
            hull[k++] = points[i];
        }
        for (int i = n - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 1e-9f) k--;
            hull[k++] = points[i];
        }
        return hull[..Math.Max(1, k - 1)];
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>False for boxes that cannot be sampled (no volume, not finite); the scene collector reports those.</summary>
    public static bool TryMake(in NavMeshBuildSource s, out SolidBox box)
    {
        box = default;
        if (!Vec3.IsFinite(s.center) || !Vec3.IsFinite(s.size) || !(s.size.X > 0 && s.size.Y > 0 && s.size.Z > 0)) return false;
        var q = s.rotation;
        if (!(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W)) || q.LengthSquared() < 1e-8f) return false;
        box = new SolidBox(s.center, s.size / 2f, q, s.walkable);
        return true;
    }

    private static Vector3 Reach(Vector3 half, Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }

    /// <summary>
    /// Where the vertical line through (x, z) runs inside the box: from <paramref name="lo"/> to <paramref name="hi"/>,
    /// leaving through a face whose normal has the up component <paramref name="topNormalY"/>.
    /// </summary>
    public bool VerticalSpan(float x, float z, out float lo, out float hi, out float topNormalY)
    {
        if (axisAligned)
        {
            lo = center.Y - half.Y;
            hi = center.Y + half.Y;
            topNormalY = 1f;
            return x >= center.X - half.X && x <= center.X + half.X && z >= center.Z - half.Z && z <= center.Z + half.Z;
        }
        // The line p(t) = (x, t, z) in the box's frame: o + t d, clipped by the three slabs.
        Vector3 o = Vector3.Transform(new Vector3(x, 0f, z) - center, toLocal);
        Vector3 d = Vector3.Transform(Vector3.UnitY, toLocal);
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int exitAxis = 1;
        float exitSign = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-7f)
            {
                if (oa < -ha || oa > ha) { lo = hi = topNormalY = 0; return false; }
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            float near = MathF.Min(t1, t2), far = MathF.Max(t1, t2);
            if (near > tMin) tMin = near;
            if (far < tMax) { tMax = far; exitAxis = axis; exitSign = da > 0 ? 1f : -1f; }
        }
        lo = tMin;
        hi = tMax;
        if (!(tMin <= tMax)) { topNormalY = 0; return false; }
        Vector3 localNormal = exitAxis == 0 ? new Vector3(exitSign, 0, 0) : exitAxis == 1 ? new Vector3(0, exitSign, 0) : new Vector3(0, 0, exitSign);
        topNormalY = Vector3.Transform(localNormal, toWorld).Y;
        return true;
    }
}
