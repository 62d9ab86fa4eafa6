/*
 * Subtracts one group of controls from another to give a signed axis in X, leaving Y zero.
 */
namespace Lantern.InputInternals;

/// <summary>"1DAxis": positive minus negative, in [-1, 1].</summary>
internal sealed class AxisCompositeSource : BindingSource
{
    public readonly List<InputControl> negative = new(), positive = new();
    public override bool isVector => false;

    /// <summary>
    /// Equal sides cancel: 1 - 1 reads 0, while 0 - 1 reads -1.
    /// </summary>
    public override Vector2 Read(InputDevices d) =>
        new(Mathf.Clamp(Vector2CompositeSource.Part(positive, d) - Vector2CompositeSource.Part(negative, d), -1f, 1f), 0f);
}
