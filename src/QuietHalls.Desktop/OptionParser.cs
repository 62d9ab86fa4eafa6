/*
 * Turns a list of argument words into a ProgramOptions record by walking it once, replacing the
 * record at each option with a copy that holds the new value. Each value passes through a small
 * checker that returns it converted or throws with the option's name in the message; the path
 * checkers share FullPath, which itself starts with NonEmpty. Rules between two options are tested
 * after the walk, once the whole record is known. Program.Main parses the process arguments here,
 * and InputScriptPlayback parses a recorded script's option words the same way. Nothing carries
 * over from one call to the next.
 */
using System.Globalization;

namespace QuietHalls.Desktop;

/// <summary>
/// Reads the command line into <see cref="ProgramOptions"/>. Every value is checked here; anything wrong throws
/// <see cref="UsageException"/> with one line that says what and why. Options may come in any order, once each.
/// </summary>
public static class OptionParser
{
    /// <summary>
    /// This text is separate from the switch in Parse, so a new option has to be added in both. The
    /// difficulty names are filled in from the assets when the class is initialized.
    /// </summary>
    public static readonly string Usage = $"""
        Usage: QuietHalls [options]
          --scene NAME          start in that scene of the build list (default: the first)
          --headless            no window, no sound; simulated 1/60 s frames run back to back
          --frames N            run N frames, then quit (exit 0, or 1 if an error was logged)
          --seconds S           run S seconds of game time, then quit
          --screenshot FILE     save the last frame as a PNG file (needs a window)
          --data-dir DIR        the folder for settings files
          --seed N              seed of the shared random generator
          --windowed WxH        a window of W by H pixels
          --fullscreen          full screen
          --touch               touch mode: the mouse is a finger, on-screen controls show
          --difficulty NAME     the difficulty the start scene receives: {string.Join(", ", DifficultyArgument.Names)}
          --input-script FILE   play a timed list of input events
          --record-input FILE   write what you do as an input script that replays the run exactly
          --build-level PLAN    build the scene file of a floor plan (e.g. levels/School), then quit
          --offline             run as with no internet connection (advertisements never load)
          --verbose             print the whole log to the console, not only warnings and errors
          --help                this text
        """;

    /// <summary>
    /// Both limits are inclusive and apply to each side alone; Size tests them and quotes them in
    /// its message.
    /// </summary>
    public const int MaxWindowSide = 16384;
    public const int MinWindowSide = 160;

    /// <summary>
    /// An empty list gives the default record. The first fault throws, so no half-read record is
    /// returned, and a bad word elsewhere wins over --help.
    /// </summary>
    public static ProgramOptions Parse(IReadOnlyList<string> args)
    {
        var o = new ProgramOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal)) throw new UsageException($"unexpected argument '{arg}' (options start with --; see --help)");
            if (!seen.Add(arg)) throw new UsageException($"{arg} is given twice");
            // Moves i onto the value, so the loop's own step then passes it: with "--frames 60
            // --offline", i goes from 0 to 1 here and to 2 in the loop. A following word that
            // starts with two dashes counts as the next option, not as a value, while "--seed -5"
            // works because of its single dash.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new UsageException($"{arg} needs a value");
                return args[++i];
            }
            // Only the matching arm runs, so a flag never consumes the word after it: in
            // "--headless 5" the 5 is met on the next turn and refused as an unexpected argument.
            o = arg switch
            {
                "--scene" => o with { Scene = NonEmpty(arg, Value()) },
                "--headless" => o with { Headless = true },
                "--frames" => o with { Frames = PositiveInt(arg, Value()) },
                "--seconds" => o with { Seconds = PositiveSeconds(arg, Value()) },
                "--screenshot" => o with { Screenshot = PngPath(arg, Value()) },
                "--data-dir" => o with { DataDir = Folder(arg, Value()) },
                "--seed" => o with { Seed = AnyInt(arg, Value()) },
                "--windowed" => o with { Windowed = Size(arg, Value()) },
                "--fullscreen" => o with { Fullscreen = true },
                "--touch" => o with { Touch = true },
                "--difficulty" => o with { Difficulty = DifficultyArgument.Parse(arg, Value()) },
                "--input-script" => o with { InputScript = ExistingFile(arg, Value()) },
                "--record-input" => o with { RecordInput = NewFile(arg, Value()) },
                "--build-level" => o with { BuildLevel = NonEmpty(arg, Value()) },
                "--offline" => o with { Offline = true },
                "--verbose" => o with { Verbose = true },
                "--help" => o with { Help = true },
                _ => throw new UsageException($"unknown option {arg} (see --help)"),
            };
        }
        // These checks wait for the end of the loop because either option of a pair may come
        // first. When several fail, the topmost one is reported.
        if (o.Frames.HasValue && o.Seconds.HasValue) throw new UsageException("give either --frames or --seconds, not both");
        if (o.Windowed.HasValue && o.Fullscreen) throw new UsageException("give either --windowed or --fullscreen, not both");
        if (o.Headless && o.Screenshot != null) throw new UsageException("--screenshot needs a window; leave out --headless");
        if (o.Screenshot != null && o.Frames == null && o.Seconds == null) throw new UsageException("--screenshot saves the last frame of a timed run: give --frames or --seconds too");
        if (o.Headless && (o.Windowed.HasValue || o.Fullscreen)) throw new UsageException("--windowed and --fullscreen need a window; leave out --headless");
        return o;
    }

    /// <summary>
    /// Spaces alone count as empty; an accepted value is returned untrimmed.
    /// </summary>
    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new UsageException($"{option} needs a non-empty value") : value;

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5", "1,000" and "-1" fail, as does a number too
    /// large for int.
    /// </summary>
    private static int PositiveInt(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1
            ? n : throw new UsageException($"{option} needs a whole number of at least 1, not '{value}'");

    private static int AnyInt(string option, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n : throw new UsageException($"{option} needs a whole number from {int.MinValue} to {int.MaxValue}, not '{value}'");

    /// <summary>
    /// The invariant culture keeps the point as decimal separator on every system: "2.5" passes,
    /// "2,5" and "1e3" do not. The largest accepted value is 10,000,000.
    /// </summary>
    private static double PositiveSeconds(string option, string value) =>
        double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s) && s > 0 && double.IsFinite(s) && s <= 1e7
            ? s : throw new UsageException($"{option} needs a number of seconds above 0 (like 2.5), not '{value}'");

    /// <summary>
    /// "1280x720" splits into two parts and gives (1280, 720). "1280" gives one part and "x720" an
    /// empty first one, so both end at the throw, as does "100x720", whose width is under the
    /// minimum.
    /// </summary>
    private static (int, int) Size(string option, string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= MinWindowSide and <= MaxWindowSide && h is >= MinWindowSide and <= MaxWindowSide)
            return (w, h);
        throw new UsageException($"{option} needs WIDTHxHEIGHT with sides from {MinWindowSide} to {MaxWindowSide} pixels (like 1280x720), not '{value}'");
    }

    /// <summary>
    /// A relative path is resolved against the current directory at parse time, so the stored path
    /// no longer depends on it. Whether anything exists there is left to the callers.
    /// </summary>
    private static string FullPath(string option, string value)
    {
        NonEmpty(option, value);
        try { return Path.GetFullPath(value); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"{option}: '{value}' is not a usable path");
        }
    }

    /// <summary>
    /// A folder that does not exist yet is accepted.
    /// </summary>
    private static string Folder(string option, string value)
    {
        string full = FullPath(option, value);
        if (File.Exists(full)) throw new UsageException($"{option}: '{value}' is a file, not a folder");
        return full;
    }

    /// <summary>
    /// The ending matches in any case, so "shot.PNG" passes, and so does a file that already
    /// exists.
    /// </summary>
    private static string PngPath(string option, string value)
    {
        string full = FullPath(option, value);
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new UsageException($"{option}: '{value}' must end in .png");
        if (Directory.Exists(full)) throw new UsageException($"{option}: '{value}' is a folder");
        return full;
    }

    /// <summary>
    /// The file itself may exist or not, but its parent folder must already be there.
    /// </summary>
    private static string NewFile(string option, string value)
    {
        string full = FullPath(option, value);
        if (Directory.Exists(full)) throw new UsageException($"{option}: '{value}' is a folder");
        string? folder = Path.GetDirectoryName(full);
        if (folder != null && !Directory.Exists(folder)) throw new UsageException($"{option}: there is no folder '{folder}'");
        return full;
    }

    /// <summary>
    /// The folder test comes first because File.Exists is also false for a folder, which would then
    /// be reported as missing.
    /// </summary>
    private static string ExistingFile(string option, string value)
    {
        string full = FullPath(option, value);
        if (Directory.Exists(full)) throw new UsageException($"{option}: '{value}' is a directory, not a file");
        if (!File.Exists(full)) throw new UsageException($"{option}: there is no file '{value}'");
        return full;
    }
}
