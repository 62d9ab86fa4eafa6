/*
 * Reads a control through the delegate given at construction, so a new control needs no subclass.
 */
namespace Lantern.InputInternals;

internal sealed class FuncControl : InputControl
{
    private readonly Func<InputDevices, Vector2> read;

    public FuncControl(string key, bool isVector, Func<InputDevices, Vector2> read) : base(key, isVector) => this.read = read;

    protected override Vector2 ReadDevice(InputDevices d) => read(d);
}
