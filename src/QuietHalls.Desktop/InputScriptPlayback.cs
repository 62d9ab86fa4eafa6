using Lantern;

namespace QuietHalls.Desktop;

/// <summary>
/// <c>--input-script FILE</c>: the file is read and checked before the start scene loads, then played by a scripted
/// input backend in place of the devices, from the start of the first frame.
/// </summary>
public static class InputScriptPlayback
{
    /// <summary>Reads the script; false (with one line on standard error) when it is malformed.</summary>
    public static bool TryRead(ProgramOptions options, out InputScript? script)
    {
        script = null;
        if (options.InputScript == null) return true;
        try
        {
            script = InputScript.Load(options.InputScript);
            return true;
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine("QuietHalls: " + e.Message);
            return false;
        }
    }

    /// <summary>The options a recorded run may carry in its <c>option</c> lines; nothing that names a file or folder.</summary>
    public static readonly IReadOnlyList<string> RecordedOptions = new[] { "--seed", "--scene", "--difficulty", "--offline" };

    /// <summary>
    /// A recorded script brings how its run was started (seed, start scene, difficulty, offline): those replace the
    /// command line's, so the replay starts as the recording did. Any other option in the script is a bad line.
    /// </summary>
    public static ProgramOptions WithRecordedOptions(ProgramOptions options, InputScript script)
    {
        if (script.options.Count == 0) return options;
        var words = script.options.SelectMany(o => o.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
        var names = words.Where(w => w.StartsWith("--", StringComparison.Ordinal)).ToList();
        var stranger = names.FirstOrDefault(n => !RecordedOptions.Contains(n));
        if (stranger != null) throw new UsageException($"the input script's option line {stranger} is not one a recording carries ({string.Join(", ", RecordedOptions)})");
        var recorded = OptionParser.Parse(words);
        return options with
        {
            Seed = names.Contains("--seed") ? recorded.Seed : options.Seed,
            Scene = recorded.Scene ?? options.Scene,
            Difficulty = recorded.Difficulty ?? options.Difficulty,
            Offline = options.Offline || recorded.Offline,
        };
    }

    /// <summary>The option lines a recording of this run starts with (see <see cref="WithRecordedOptions"/>).</summary>
    public static IEnumerable<string> OptionLines(ProgramOptions options)
    {
        yield return "--seed " + options.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (options.Scene != null) yield return "--scene " + options.Scene;
        if (options.Difficulty is { } d) yield return "--difficulty " + d;
        if (options.Offline) yield return "--offline";
    }

    /// <summary>Makes a scripted backend the input of the running engine and starts playing.</summary>
    public static ScriptedInputBackend Start(InputScript script) => ScriptedInputBackend.Install().Run(script);
}
