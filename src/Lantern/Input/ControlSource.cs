/*
 * Lets one control serve as a binding; its own isVector decides whether Magnitude takes the length
 * or X alone.
 */
namespace Lantern.InputInternals;

internal sealed class ControlSource : BindingSource
{
    private readonly InputControl control;
    public ControlSource(InputControl control) => this.control = control;
    public override bool isVector => control.isVector;
    public override Vector2 Read(InputDevices d) => control.Read(d);
}
