namespace Lantern;

/// <summary>The six planes of a view volume, from a GL view-projection matrix; tests whether boxes and spheres may be seen.</summary>
public readonly struct Frustum
{
    private readonly Plane left, right, bottom, top, near, far;

    public Frustum(Matrix4x4 viewProjection)
    {
        this.viewProjection = viewProjection;
        var m = viewProjection;
        left = Normal(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41));
        right = Normal(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41));
        bottom = Normal(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42));
        top = Normal(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42));
        near = Normal(new Plane(m.M14 + m.M13, m.M24 + m.M23, m.M34 + m.M33, m.M44 + m.M43));
        far = Normal(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43));
    }

    /// <summary>The matrix the planes came from (world to clip space, row vectors).</summary>
    public Matrix4x4 viewProjection { get; }

    /// <summary>The view volume of a camera pose (GL conventions, see <see cref="RenderMath"/>).</summary>
    public static Frustum Of(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far) =>
        new(RenderMath.ViewMatrix(position, rotation) * RenderMath.Perspective(fieldOfView, aspect, near, far));

    public bool Intersects(Bounds b) =>
        Keeps(left, b) && Keeps(right, b) && Keeps(bottom, b) && Keeps(top, b) && Keeps(near, b) && Keeps(far, b);

    public bool Intersects(Vector3 centre, float radius) =>
        Distance(left, centre) >= -radius && Distance(right, centre) >= -radius && Distance(bottom, centre) >= -radius &&
        Distance(top, centre) >= -radius && Distance(near, centre) >= -radius && Distance(far, centre) >= -radius;

    private static bool Keeps(Plane p, Bounds b)
    {
        var e = b.extents;
        float reach = MathF.Abs(p.Normal.X) * e.X + MathF.Abs(p.Normal.Y) * e.Y + MathF.Abs(p.Normal.Z) * e.Z;
        return Distance(p, b.center) >= -reach;
    }

    private static float Distance(Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    private static Plane Normal(Plane p) => Plane.Normalize(p);
}
