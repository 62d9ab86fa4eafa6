using System.Globalization;

namespace QuietHalls.Bot;

/// <summary>
/// The bot's program (a development tool, not shipped):
/// <c>dotnet run -c Release --project tools/QuietHalls.Bot -- [--seed N] [--difficulty NAME] [--record-input FILE] [--trace]</c>
/// plays one game; <c>--benchmark [--seeds N] [--difficulty NAME]</c> plays N seeds (20) per difficulty (all five
/// unless one is named) and prints the figures; <c>--minutes M</c> plays games one after another, difficulties in
/// turn, for M minutes of real time, and reports warnings, errors and memory.
/// </summary>
public static class Program
{
    private const string Usage = """
        Usage: QuietHalls.Bot [options]
          --seed N              the game's seed (1)
          --difficulty NAME     Practic, Simple, Medium, Complicated or Survive (Simple; with --benchmark, only that one)
          --record-input FILE   write the bot's input as a replayable input script
          --trace               print what the bot decides as it plays
          --max-seconds S       give up a game after S seconds of game time (1800)
          --benchmark           play --seeds seeds per difficulty and print the figures
          --seeds N             seeds per difficulty for --benchmark (20), from --seed
          --minutes M           play games in turn for M minutes of real time; report warnings, errors, memory
          --no-teacher          the teacher switched off (does the level let the days be done at all?)
        """;

    /// <summary>What the command line asks for.</summary>
    public sealed record Command(int Seed, int Seeds, double MaxSeconds, double Minutes,
        ComplexityData.ComplexityVariant? Difficulty, string? Record, bool Trace, bool Benchmark, bool Help, bool NoTeacher = false);

    /// <summary>Reads the command line; a bad one throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static Command Parse(IReadOnlyList<string> args)
    {
        var c = new Command(1, 20, 1800, 0, null, null, false, false, false);
        for (int i = 0; i < args.Count; i++)
        {
            string option = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{option} needs a value");
            double Positive() => double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v > 0 && double.IsFinite(v)
                ? v : throw new FormatException($"{option} needs a number above 0");
            int Whole() => int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
                ? v : throw new FormatException($"{option} needs a whole number");
            c = option switch
            {
                "--seed" => c with { Seed = Whole() },
                "--difficulty" => c with { Difficulty = Difficulty(option, Value()) },
                "--record-input" => c with { Record = Path.GetFullPath(Value()) },
                "--trace" => c with { Trace = true },
                "--max-seconds" => c with { MaxSeconds = Positive() },
                "--benchmark" => c with { Benchmark = true },
                "--seeds" => c with { Seeds = Math.Max(1, Whole()) },
                "--minutes" => c with { Minutes = Positive() },
                "--help" => c with { Help = true },
                "--no-teacher" => c with { NoTeacher = true },
                _ => throw new FormatException($"unknown option {option}"),
            };
        }
        return c;
    }

    // The game's own reading of difficulty names (one of them is not spelt in plain Latin letters in the enum).
    private static ComplexityData.ComplexityVariant Difficulty(string option, string value)
    {
        try { return QuietHalls.Desktop.DifficultyArgument.Parse(option, value); }
        catch (QuietHalls.Desktop.UsageException e) { throw new FormatException(e.Message); }
    }

    public static int Main(string[] args)
    {
        Command c;
        try { c = Parse(args); }
        catch (FormatException e)
        {
            Console.Error.WriteLine("QuietHalls.Bot: " + e.Message + Environment.NewLine + Usage);
            return 2;
        }
        if (c.Help) { Console.WriteLine(Usage); return 0; }
        if (c.Benchmark)
        {
            var all = c.Difficulty is { } d ? new[] { d } : Enum.GetValues<ComplexityData.ComplexityVariant>();
            Benchmark.Run(all, c.Seed, c.Seeds, c.MaxSeconds, Console.Out);
            return 0;
        }
        if (c.Minutes > 0) return Soak.Run(c.Minutes, c.Seed, c.MaxSeconds, Console.Out);
        var result = BotGame.Play(c.Seed, c.Difficulty ?? ComplexityData.ComplexityVariant.Simple, c.MaxSeconds, recordTo: c.Record,
            trace: c.Trace ? Console.WriteLine : null, withTeacher: !c.NoTeacher);
        Console.WriteLine(result);
        return result.Won ? 0 : 1;
    }
}
