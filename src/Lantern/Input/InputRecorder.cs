using System.Globalization;
using System.Text;

namespace Lantern;

/// <summary>
/// Writes what another input backend reports, frame by frame, as an input script that replays it exactly: a header of
/// <c>option</c> lines (the seed and whatever else the run was started with), then for every frame a <c>frame</c>
/// line with the frame's time and the changes of that frame (keys, mouse buttons, movement, position, scroll,
/// gamepad buttons, sticks, triggers, typed text). Times are written to the last bit, so a replay that runs frames of
/// the same lengths applies every event on the frame it was recorded on.
/// </summary>
public sealed class InputRecorder : IInputBackend, IDisposable
{
    private readonly IInputBackend inner;
    private readonly TextWriter writer;
    private readonly RawInputState previous = new();
    private readonly StringBuilder line = new();
    private bool first = true;

    public InputRecorder(IInputBackend inner, TextWriter writer, IEnumerable<string> options)
    {
        this.inner = inner;
        this.writer = writer;
        previous.Clear();
        writer.WriteLine("# Recorded input of a Quiet Halls run. Replay it: --headless --input-script THIS_FILE");
        foreach (var option in options) writer.WriteLine("0 option " + option);
    }

    /// <summary>Puts a recorder in front of the running engine's backend, writing to <paramref name="path"/>.</summary>
    public static InputRecorder Install(string path, IEnumerable<string> options)
    {
        var writer = new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = false, NewLine = "\n" };
        var recorder = new InputRecorder(InputSystem.backend, writer, options);
        InputSystem.backend = recorder;
        return recorder;
    }

    public void Poll(RawInputState state)
    {
        inner.Poll(state);
        double now = Runtime.current?.time.unscaledTimeAsDouble ?? 0;
        string t = now.ToString("R", CultureInfo.InvariantCulture);
        writer.Write(t); writer.WriteLine(" frame");
        Diff(state, t);
        first = false;
        Copy(state, previous);
    }

    private void Diff(RawInputState now, string t)
    {
        for (int k = 1; k < now.keys.Length; k++)
            if (now.keys[k] != previous.keys[k]) Event(t, $"key {Name((Key)k)} {Updown(now.keys[k])}");
        for (int b = 0; b < now.mouseButtons.Length; b++)
            if (now.mouseButtons[b] != previous.mouseButtons[b]) Event(t, $"mouse {Name((MouseButton)b)} {Updown(now.mouseButtons[b])}");
        if (now.mouseDelta != Vector2.Zero) Event(t, $"mouse move {F(now.mouseDelta.X)} {F(now.mouseDelta.Y)}");
        if (first || now.mousePosition != previous.mousePosition + now.mouseDelta)
            Event(t, $"mouse to {F(now.mousePosition.X)} {F(now.mousePosition.Y)}");
        if (now.mouseScroll != Vector2.Zero) Event(t, $"scroll {F(now.mouseScroll.X)} {F(now.mouseScroll.Y)}");
        var pad = now.gamepads[0];
        var was = previous.gamepads[0];
        if (pad.connected)
        {
            for (int b = 0; b < pad.buttons.Length; b++)
                if (pad.buttons[b] != was.buttons[b]) Event(t, $"pad {Name((GamepadButton)b)} {Updown(pad.buttons[b])}");
            if (pad.leftStick != was.leftStick) Event(t, $"stick left {F(pad.leftStick.X)} {F(pad.leftStick.Y)}");
            if (pad.rightStick != was.rightStick) Event(t, $"stick right {F(pad.rightStick.X)} {F(pad.rightStick.Y)}");
            if (pad.leftTrigger != was.leftTrigger) Event(t, $"trigger left {F(pad.leftTrigger)}");
            if (pad.rightTrigger != was.rightTrigger) Event(t, $"trigger right {F(pad.rightTrigger)}");
        }
        if (now.text.Length > 0)
        {
            // A line holds one word list: typed text goes one character a line, spaces and controls left out.
            foreach (char c in now.text.ToString())
                if (!char.IsWhiteSpace(c) && !char.IsControl(c)) Event(t, "text " + c);
        }
    }

    private void Event(string t, string what)
    {
        line.Clear().Append(t).Append(' ').Append(what);
        writer.WriteLine(line);
    }

    private static string Name<T>(T value) where T : struct, Enum
    {
        string s = value.ToString();
        return char.ToLowerInvariant(s[0]) + s[1..];
    }

    private static string Updown(bool down) => down ? "down" : "up";

    private static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);

    private static void Copy(RawInputState from, RawInputState to)
    {
        Array.Copy(from.keys, to.keys, from.keys.Length);
        Array.Copy(from.mouseButtons, to.mouseButtons, from.mouseButtons.Length);
        to.mousePosition = from.mousePosition;
        var a = from.gamepads[0];
        var b = to.gamepads[0];
        b.connected = a.connected;
        Array.Copy(a.buttons, b.buttons, a.buttons.Length);
        b.leftStick = a.leftStick; b.rightStick = a.rightStick; b.leftTrigger = a.leftTrigger; b.rightTrigger = a.rightTrigger;
    }

    public void Dispose()
    {
        if (ReferenceEquals(InputSystem.backend, this)) InputSystem.backend = inner;
        writer.Flush();
        writer.Dispose();
    }
}
