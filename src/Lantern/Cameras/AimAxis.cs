namespace Lantern;

/// <summary>
/// One aim axis of a virtual camera, in degrees: its <see cref="Value"/>, its <see cref="Range"/> (X the minimum,
/// Y the maximum), and whether the value wraps around the range (a turn: 190 becomes -170 in [-180, 180]) or is
/// clamped to it. Each frame the live camera adds its input provider's input times <see cref="MaxSpeed"/> to the
/// value. Code may write <see cref="Value"/> directly; it is wrapped or clamped at the camera's next update.
/// </summary>
[Serializable]
public sealed class AimAxis
{
    public float Value;
    public Vector2 Range = new(-180f, 180f);
    public bool Wrap = true;
    public float MaxSpeed = 0.1f;
    /// <summary>Which input of the provider drives this axis: 0 horizontal, 1 vertical.</summary>
    public int InputAxis;

    public AimAxis() { }

    public AimAxis(float min, float max, bool wrap, int inputAxis)
    {
        Range = new Vector2(min, max);
        Wrap = wrap;
        InputAxis = inputAxis;
    }

    /// <summary>The provider that drives this axis; when null, the first <see cref="IAxisInputProvider"/> component on the camera's object.</summary>
    public IAxisInputProvider? InputProvider { get; set; }

    /// <summary>Brings <see cref="Value"/> into the range: wrapped or clamped. A value that is not a number becomes the range's centre.</summary>
    public void Validate()
    {
        float min = Math.Min(Range.X, Range.Y), max = Math.Max(Range.X, Range.Y);
        if (!float.IsFinite(Value)) { Value = (min + max) / 2f; return; }
        if (Wrap && max > min)
        {
            float span = max - min;
            Value = min + (Value - min - MathF.Floor((Value - min) / span) * span);
            if (Value >= max) Value = min;
        }
        else Value = Mathf.Clamp(Value, min, max);
    }

    internal void ApplyInput(IAxisInputProvider? fallback)
    {
        var provider = InputProvider ?? fallback;
        if (provider != null)
        {
            float input = provider.GetAxisInput(InputAxis);
            if (float.IsFinite(input) && float.IsFinite(MaxSpeed)) Value += input * MaxSpeed;
        }
        Validate();
    }
}
