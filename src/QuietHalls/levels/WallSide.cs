namespace QuietHalls.Levels;

/// <summary>
/// One edge of a room's rectangle: the line it lies on (<see cref="line"/>, a z for south and north, an x for west and
/// east), the stretch it covers along that line and the way into the room.
/// </summary>
public readonly record struct WallSide(string side, bool alongX, float line, float from, float to, float inward)
{
    public static WallSide[] Of(float x0, float z0, float w, float d) => new[]
    {
        new WallSide("south", true, z0, x0, x0 + w, 1f),
        new WallSide("north", true, z0 + d, x0, x0 + w, -1f),
        new WallSide("west", false, x0, z0, z0 + d, 1f),
        new WallSide("east", false, x0 + w, z0, z0 + d, -1f),
    };

    /// <summary>A point at <paramref name="along"/> on the line, <paramref name="into"/> metres into the room.</summary>
    public Vector3 Point(float along, float into, float y) =>
        alongX ? new Vector3(along, y, line + inward * into) : new Vector3(line + inward * into, y, along);

    /// <summary>The direction into the room.</summary>
    public Vector3 normal => alongX ? new Vector3(0, 0, inward) : new Vector3(inward, 0, 0);

    public bool Holds(float x, float z, float tolerance = 0.01f) => alongX
        ? MathF.Abs(z - line) < tolerance && x > from && x < to
        : MathF.Abs(x - line) < tolerance && z > from && z < to;

    public float AlongOf(float x, float z) => alongX ? x : z;

    /// <summary>The yaw (degrees) that turns a kit's front (-z) to face <paramref name="dir"/>.</summary>
    public static float YawFacing(Vector3 dir)
    {
        float yaw = MathF.Atan2(-dir.X, -dir.Z) * 180f / MathF.PI;
        yaw = MathF.Round(yaw);
        if (yaw <= -180f) yaw += 360f;
        return yaw;
    }
}
