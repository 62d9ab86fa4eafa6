namespace Lantern.Navigation;

/// <summary>A source box prepared for sampling: its world bounds and the inverse rotation that takes points into its frame.</summary>
internal readonly struct SolidBox
{
    public readonly Vector3 center, half;
    public readonly Quaternion toLocal, toWorld;
    public readonly bool axisAligned, walkable;
    public readonly float minX, maxX, minZ, maxZ;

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
    }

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
