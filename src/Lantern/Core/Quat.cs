/*
 * Builds, compares and takes apart System.Numerics quaternions, with angles in degrees at the
 * surface and radians inside. Euler and ToEuler are a pair that must keep the same turn order,
 * roll then pitch then yaw. The direction-based methods normalise their input and give special
 * treatment to parallel, opposite or near-zero vectors, where a cross product yields no usable
 * axis.
 */
namespace Lantern;

/// <summary>Rotation helpers in degrees, following the conventions documented on <see cref="Vec3"/>.</summary>
public static class Quat
{
    /// <summary>
    /// The library takes yaw, pitch, roll, hence the order y, x, z. Euler(0, 90, 0) turns +Z onto
    /// +X.
    /// </summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    public static Quaternion Euler(Vector3 euler) => Euler(euler.X, euler.Y, euler.Z);

    /// <summary>
    /// The axis may have any length except zero, which has no direction to normalise.
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);

    /// <summary>Euler angles in degrees, each in [0, 360), the inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix terms of q = Ry * Rx * Rz.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        // Within about 0.26° of straight up or down, yaw and roll turn about the same line, so
        // roll is set to 0 and yaw carries both: Euler(90, 30, 10) comes back as (90, 20, 0). This
        // branch also keeps rounding above 1 away from Asin.
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(x * Mathf.Rad2Deg), Wrap360(y * Mathf.Rad2Deg), Wrap360(z * Mathf.Rad2Deg));
    }

    private static float Wrap360(float degrees)
    {
        // The remainder keeps its sign, so -90 becomes 270.
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        // A tiny negative angle plus 360 rounds to 360 itself; folding it to 0 keeps the result
        // below 360.
        if (r >= 359.9999f) r = 0f;
        return r;
    }

    /// <summary>A rotation whose forward (+Z) is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        Vector3 f = Vector3.Normalize(forward);
        Vector3 r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Forward parallel to up: pick any perpendicular right.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vec3.Right : Vec3.Forward, f);
            // The helper axis is chosen so that it is not close to f, which keeps the cross
            // product well away from zero. Looking straight up gives right = +X.
            r = Vector3.Cross(f, r);
        }
        r = Vector3.Normalize(r);
        // Already unit length, since f and r are perpendicular unit vectors.
        Vector3 u = Vector3.Cross(f, r);
        // Columns are the basis vectors; System.Numerics matrices are row-vector style, so put them in rows.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vec3.Up);

    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, so the sign of the dot product is dropped; the result
        // lies between 0 and 180.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        // Differences under about 0.16° count as 0.
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        // Avoids dividing by zero and lands exactly on the target.
        if (angle == 0f) return to;
        // With 90° to go and a limit of 30°, the step is a third of the way.
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        Vector3 f = Vector3.Normalize(from), t = Vector3.Normalize(to);
        float dot = Vector3.Dot(f, t);
        if (dot > 0.999999f) return Quaternion.Identity;
        // For opposite directions both the cross product and 1 + dot vanish, so a half turn about
        // any perpendicular axis is used.
        if (dot < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vec3.Right, f);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vec3.Up, f);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(f, t);
        // This sum points at half the angle: for perpendicular inputs the cross length and w are
        // both 1, which normalises to a 90° turn.
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
