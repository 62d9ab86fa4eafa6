namespace Lantern.InputInternals;

/// <summary>What one binding of an action reads each frame: a single control or a composite of parts.</summary>
internal abstract class BindingSource
{
    public abstract bool isVector { get; }
    public abstract Vector2 Read(InputDevices d);
    public float Magnitude(Vector2 v) => isVector ? v.Length() : MathF.Abs(v.X);
}
