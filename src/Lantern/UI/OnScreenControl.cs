namespace Lantern;

/// <summary>
/// Base of on-screen widgets that feed an input control (a movement stick writing "&lt;Gamepad&gt;/leftStick", a delta
/// pad writing a look control): the widget handles its own pointer notices and calls
/// <see cref="SendValueToControl(Vector2)"/>; actions bound to the path read it like a device. A widget that is
/// disabled sends (0, 0), so nothing stays held. A path that names no control is reported once and ignored.
/// </summary>
public abstract class OnScreenControl : Behaviour
{
    private string? reportedPath;

    /// <summary>The control path the widget writes, as the subclass stores it (a designer field).</summary>
    protected abstract string controlPathInternal { get; set; }

    public string controlPath { get => controlPathInternal; set => controlPathInternal = value; }

    protected void SendValueToControl(Vector2 value)
    {
        var path = controlPathInternal;
        if (string.IsNullOrEmpty(path)) return;
        try { InputSystem.SetVirtualControl(path, value); }
        catch (ArgumentException e) { Report(path, e); }
    }

    protected void SendValueToControl(float value)
    {
        var path = controlPathInternal;
        if (string.IsNullOrEmpty(path)) return;
        try { InputSystem.SetVirtualControl(path, value); }
        catch (ArgumentException e) { Report(path, e); }
    }

    /// <summary>Sends the control's rest value: (0, 0) for a stick or a delta; a widget that drives a button sends 0.</summary>
    protected virtual void SendDefaultValueToControl() => SendValueToControl(Vector2.Zero);

    protected override void OnDisable()
    {
        if (Runtime.current == null || string.IsNullOrEmpty(controlPathInternal) || reportedPath == controlPathInternal) return;
        SendDefaultValueToControl();
    }

    private void Report(string path, ArgumentException e)
    {
        if (reportedPath == path) return;
        reportedPath = path;
        Log.Error("On-screen control '{0}' cannot write its control: {1}", name, e.Message);
    }
}
