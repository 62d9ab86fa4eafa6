namespace Lantern;

/// <summary>
/// Matrices between the engine's left-handed world and a right-handed GL camera. Matrices are System.Numerics
/// ones (row vectors: <c>v * M</c>). The world is drawn as it is; only the view matrix flips Z, so that a GL camera,
/// which looks down its −Z, looks along the engine camera's +Z. The picture on screen is unchanged by that mirror,
/// so the engine's front faces (clockwise on screen) stay clockwise: the desktop renderer reverses each triangle when
/// it uploads a mesh, since GL culls clockwise faces.
/// </summary>
public static class RenderMath
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>World to GL eye space for a camera with this local-to-world pose (scale ignored).</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        var pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(pose, out var inverse);
        return inverse * FlipZ;
    }

    /// <summary>A GL perspective projection (clip depth −w..w), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * Mathf.Deg2Rad / 2f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>The world-space axis-aligned box around a local box moved by <paramref name="m"/>.</summary>
    public static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var centre = Vector3.Transform(local.center, m);
        var e = local.extents;
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(centre, extents * 2f);
    }
}
