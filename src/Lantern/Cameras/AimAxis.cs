namespace Lantern;

/// <summary>
/// One aim axis of a virtual camera, in degrees: its <see cref="value"/>, its <see cref="range"/> (X the minimum,
/// Y the maximum), and whether the value wraps around the range (a turn: 190 becomes -170 in [-180, 180]) or is
/// clamped to it. Each frame the live camera adds its input provider's input times <see cref="maxSpeed"/> to the
/// value. Code may write <see cref="value"/> directly; it is wrapped or clamped at the camera's next update.
/// </summary>
[Serializable]
public sealed class AimAxis
{
    public float value;
    public Vector2 range = new(-180f, 180f);
    public bool wrap = true;
    public float maxSpeed = 0.1f;
    /// <summary>Which input of the provider drives this axis: 0 horizontal, 1 vertical.</summary>
    public int inputAxis;

    public AimAxis() { }

    public AimAxis(float min, float max, bool wrap, int inputAxis)
    {
        range = new Vector2(min, max);
        this.wrap = wrap;
        this.inputAxis = inputAxis;
    }

    /// <summary>The provider that drives this axis; when null, the first <see cref="IAxisInputProvider"/> component on the camera's object.</summary>
    public IAxisInputProvider? inputProvider { get; set; }

    /// <summary>Brings <see cref="value"/> into the range: wrapped or clamped. A value that is not a number becomes the range's centre.</summary>
    public void Validate()
    {
        float min = Math.Min(range.X, range.Y), max = Math.Max(range.X, range.Y);
        if (!float.IsFinite(value)) { value = (min + max) / 2f; return; }
        if (wrap && max > min)
        {
            float span = max - min;
            value = min + (value - min - MathF.Floor((value - min) / span) * span);
            if (value >= max) value = min;
        }
        else value = Mathf.Clamp(value, min, max);
    }

    internal void ApplyInput(IAxisInputProvider? fallback)
    {
        var provider = inputProvider ?? fallback;
        if (provider != null)
        {
            float input = provider.GetAxisInput(inputAxis);
            if (float.IsFinite(input) && float.IsFinite(maxSpeed)) value += input * maxSpeed;
        }
        Validate();
    }
}
