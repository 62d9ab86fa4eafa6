using System.Globalization;

namespace Lantern;

/// <summary>
/// A timed list of input events for reproducible runs (<c>--input-script FILE</c>), played by a
/// <see cref="ScriptedInputBackend"/>. One event per line: the real time in seconds since the start, then the event;
/// blank lines and lines starting with '#' are skipped; events with equal times keep their order.
/// <code>
/// 0.5  key w down            key names as in control paths: w, space, leftShift, escape, 1, f3 ...
/// 1.5  key w up
/// 0.5  mouse move 40 -10     pixels, +Y up (the delta shows on the next frame only)
/// 0.5  mouse to 640 360      absolute position, bottom-left origin
/// 0.5  mouse left down       left, right, middle, forward, back; down or up
/// 0.5  scroll 0 1
/// 2    pad buttonSouth down  buttonSouth/North/East/West, leftShoulder, start, dpad/up, ...; down or up
/// 2    stick left 0 1        left or right, X Y in [-1, 1]
/// 2    trigger right 0.8
/// 3    touch 1 down 900 300  finger id, then down or move with X Y, or up
/// 3    touch 1 move 950 300
/// 3.5  touch 1 up
/// 4    pen move 5 0
/// 4    text hello world
/// </code>
/// A malformed line is a <see cref="FormatException"/> naming the file and line.
/// </summary>
public sealed class InputScript
{
    private readonly List<(double time, Action<ScriptedInputBackend> apply, string line)> events;

    private InputScript(List<(double, Action<ScriptedInputBackend>, string)> events, List<double> frameTimes, List<string> options)
    {
        this.events = events;
        this.frameTimes = frameTimes;
        this.options = options;
    }

    /// <summary>
    /// The times of the recorded frames (<c>frame</c> lines), in order; empty for a hand-written script. A replay runs
    /// frames that end at exactly these times (<see cref="ScriptFrameClock"/>).
    /// </summary>
    public IReadOnlyList<double> frameTimes { get; }

    /// <summary>The <c>option</c> lines' words, in order (e.g. "--seed 5"): how the recorded run was started.</summary>
    public IReadOnlyList<string> options { get; }

    public int count => events.Count;

    /// <summary>The time of the last event, in seconds.</summary>
    public double duration => Math.Max(events.Count == 0 ? 0 : events[^1].time, frameTimes.Count == 0 ? 0 : frameTimes[^1]);

    /// <summary>The latest time an event may have: a day, far beyond any run a script drives.</summary>
    public const double MaxTime = 86_400;

    /// <summary>The longest line read; a longer one is an error (the message shows its start only).</summary>
    public const int MaxLineLength = 4_096;

    /// <summary>The largest script file read.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private const int EchoLength = 60;

    /// <summary>
    /// Reads a script file: a regular file (not a directory, a pipe or a device) of UTF-8 text, at most
    /// <see cref="MaxFileBytes"/> long. Any problem is a <see cref="FormatException"/> that says what the file is.
    /// </summary>
    public static InputScript Load(string path)
    {
        byte[] bytes;
        try { bytes = RegularFile.ReadAll(path, MaxFileBytes); }
        catch (FileNotFoundException) { throw new FormatException($"{path}: there is no such file"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new FormatException($"{path}: cannot be read: {e.Message}", e); }
        if (bytes.Length >= 2 && ((bytes[0] == 0xFF && bytes[1] == 0xFE) || (bytes[0] == 0xFE && bytes[1] == 0xFF)))
            throw new FormatException($"{path}: is UTF-16 text; a script is plain UTF-8 text (save it as UTF-8)");
        string text;
        try { text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (System.Text.DecoderFallbackException) { throw new FormatException($"{path}: is not UTF-8 text (a binary file?); a script is plain UTF-8 text"); }
        return Parse(text.TrimStart('\uFEFF'), path);
    }

    public static InputScript Parse(string text, string source = "input script")
    {
        var list = new List<(double, Action<ScriptedInputBackend>, string)>();
        var frames = new List<double>();
        var options = new List<string>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string raw = lines[n];
            if (raw.Length > MaxLineLength)
                throw new FormatException($"{source}:{n + 1}: the line is {raw.Length:N0} characters long (at most {MaxLineLength:N0}): \"{Echo(raw)}\"");
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            FormatException Bad(string why) => new($"{source}:{n + 1}: {why}: \"{Echo(line)}\"");
            if (!double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || !(time >= 0) || double.IsInfinity(time))
                throw Bad("a line starts with its time in seconds (0 or more)");
            if (time > MaxTime) throw Bad($"the time {words[0]} s is beyond a day ({MaxTime:0} s)");
            if (words.Length < 2) throw Bad("the event is missing");
            if (words[1] == "frame")
            {
                if (words.Length != 2) throw Bad("a frame line holds only its time");
                if (frames.Count > 0 && time <= frames[^1]) throw Bad("frame times go up");
                frames.Add(time);
                continue;
            }
            if (words[1] == "option")
            {
                if (words.Length < 3 || !words[2].StartsWith("--", StringComparison.Ordinal)) throw Bad("an option line names an option (--name value)");
                options.Add(string.Join(' ', words.Skip(2)));
                continue;
            }
            list.Add((time, ParseEvent(words, line, Bad), line));
        }
        // Stable: equal times keep their order in the file.
        var ordered = list.Select((e, i) => (e, i)).OrderBy(x => x.e.Item1).ThenBy(x => x.i).Select(x => x.e).ToList();
        return new InputScript(ordered, frames, options);
    }

    // A bad line is shown by its start only: a line of megabytes would flood the console.
    private static string Echo(string line) => line.Length <= EchoLength ? line : line[..EchoLength] + "...";

    private static Action<ScriptedInputBackend> ParseEvent(string[] w, string line, Func<string, FormatException> bad)
    {
        float F(int i) => i < w.Length && float.TryParse(w[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)
            ? f : throw bad($"word {i + 1} should be a number");
        bool Down(int i) => i < w.Length && w[i] is "down" or "up" ? w[i] == "down" : throw bad($"word {i + 1} should be down or up");
        void Arity(int n) { if (w.Length != n) throw bad($"expected {n - 1} words after the time"); }

        switch (w[1])
        {
            case "key":
            {
                Arity(4);
                var key = KeyNamed(w[2]) ?? throw bad($"no key \"{w[2]}\"");
                bool down = Down(3);
                return b => b.SetKey(key, down);
            }
            case "mouse" when w.Length > 2 && w[2] is "move" or "to":
            {
                Arity(5);
                var v = new Vector2(F(3), F(4));
                return w[2] == "move" ? b => b.MoveMouse(v) : b => b.SetMousePosition(v);
            }
            case "mouse":
            {
                Arity(4);
                if (!Enum.TryParse<MouseButton>(w[2], true, out var button) || int.TryParse(w[2], out _)) throw bad($"no mouse button \"{w[2]}\"");
                bool down = Down(3);
                return b => b.SetMouseButton(button, down);
            }
            case "scroll":
            {
                Arity(4);
                var v = new Vector2(F(2), F(3));
                return b => b.Scroll(v);
            }
            case "pad":
            {
                Arity(4);
                var button = PadButtonNamed(w[2]) ?? throw bad($"no gamepad button \"{w[2]}\"");
                bool down = Down(3);
                return b => b.SetGamepadButton(button, down);
            }
            case "stick":
            {
                Arity(5);
                var v = new Vector2(F(3), F(4));
                return w[2] switch
                {
                    "left" => b => b.SetLeftStick(v),
                    "right" => b => b.SetRightStick(v),
                    _ => throw bad("the stick is left or right"),
                };
            }
            case "trigger":
            {
                Arity(4);
                float v = F(3);
                return w[2] switch
                {
                    "left" => b => b.SetLeftTrigger(v),
                    "right" => b => b.SetRightTrigger(v),
                    _ => throw bad("the trigger is left or right"),
                };
            }
            case "touch":
            {
                if (w.Length < 4 || !int.TryParse(w[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) throw bad("expected a finger id");
                if (w[3] == "up") { Arity(4); return b => b.Lift(id); }
                if (w[3] is not ("down" or "move")) throw bad("a finger goes down, moves or goes up");
                Arity(6);
                var p = new Vector2(F(4), F(5));
                return b => b.Touch(id, p);
            }
            case "pen":
            {
                Arity(5);
                if (w[2] != "move") throw bad("the pen can only move");
                var v = new Vector2(F(3), F(4));
                return b => b.MovePen(v);
            }
            case "text":
            {
                int at = line.IndexOf("text", StringComparison.Ordinal) + 4;
                string typed = line[at..].Trim();
                return b => b.Type(typed);
            }
            default:
                throw bad($"unknown event \"{w[1]}\"");
        }
    }

    private static Key? KeyNamed(string name)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) name = "digit" + name;
        return Enum.TryParse<Key>(name, true, out var k) && k != Key.None && !int.TryParse(name, out _) ? k : null;
    }

    private static GamepadButton? PadButtonNamed(string name)
    {
        string n = name.ToLowerInvariant();
        if (n.StartsWith("button", StringComparison.Ordinal)) n = n[6..];
        else if (n.StartsWith("dpad/", StringComparison.Ordinal)) n = "dpad" + n[5..];
        return Enum.TryParse<GamepadButton>(n, true, out var b) && !int.TryParse(n, out _) ? b : null;
    }

    /// <summary>Applies the events due by <paramref name="time"/> from <paramref name="next"/> on; returns the new position.</summary>
    internal int ApplyDue(ScriptedInputBackend backend, double time, int next)
    {
        while (next < events.Count && events[next].time <= time + 1e-9)
        {
            events[next].apply(backend);
            next++;
        }
        return next;
    }
}
