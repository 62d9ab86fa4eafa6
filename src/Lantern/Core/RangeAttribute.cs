namespace Lantern;

/// <summary>
/// The values a numeric designer field may hold, both ends included. Content and settings files holding a value
/// outside it are refused when read (a <see cref="ContentException"/> naming the file and the path), so a setter that
/// clamps to the same range and the file reader agree on what is sound.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RangeAttribute : Attribute
{
    public RangeAttribute(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public readonly float min;
    public readonly float max;

    /// <summary><paramref name="value"/> brought into the range (NaN becomes <see cref="min"/>).</summary>
    public float Clamp(float value) => float.IsNaN(value) ? min : Math.Clamp(value, min, max);
}
