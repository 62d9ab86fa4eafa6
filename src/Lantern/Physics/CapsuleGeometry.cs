namespace Lantern.PhysicsInternals;

/// <summary>Capsule measurements shared by the capsule collider and the character controller.</summary>
internal static class CapsuleGeometry
{
    public static Vector3 Axis(int direction) => direction switch { 0 => Vec3.Right, 2 => Vec3.Forward, _ => Vec3.Up };

    /// <summary>The rotation that turns the physics library's Y-axis capsule onto the given axis.</summary>
    public static Quaternion RotationFromY(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vec3.Forward, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vec3.Right, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>World radius and half length of the inner segment for a capsule scaled by <paramref name="scale"/>.</summary>
    public static void Scaled(float radius, float height, int direction, Vector3 scale, out float worldRadius, out float halfSegment)
    {
        var a = Vector3.Abs(scale);
        float along = direction switch { 0 => a.X, 2 => a.Z, _ => a.Y };
        float across = direction switch { 0 => MathF.Max(a.Y, a.Z), 2 => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        worldRadius = radius * across;
        halfSegment = MathF.Max(0f, height * along / 2f - worldRadius);
    }
}
