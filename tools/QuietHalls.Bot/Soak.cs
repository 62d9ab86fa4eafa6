using System.Diagnostics;
using System.Globalization;

namespace QuietHalls.Bot;

/// <summary>
/// Bot games one after another, the difficulties in turn, for a span of real time: every warning and error the games
/// log is counted, and the memory after each game (after a full collection) is compared with the first game's.
/// </summary>
public static class Soak
{
    public static int Run(double minutes, int firstSeed, double maxGameSeconds, TextWriter output)
    {
        var watch = Stopwatch.StartNew();
        var difficulties = Enum.GetValues<ComplexityData.ComplexityVariant>();
        long? baseline = null, highest = 0;
        int games = 0, warnings = 0, errors = 0, won = 0;
        for (int seed = firstSeed; watch.Elapsed.TotalMinutes < minutes; seed++)
        {
            var result = BotGame.Play(seed, difficulties[games % difficulties.Length], maxGameSeconds);
            games++;
            warnings += result.Warnings;
            errors += result.Errors;
            if (result.Won) won++;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            long bytes = GC.GetTotalMemory(forceFullCollection: true);
            baseline ??= bytes;
            highest = Math.Max(highest.Value, bytes);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{watch.Elapsed:hh\\:mm\\:ss} {result} | managed memory {bytes / 1048576.0:0.0} MB"));
            output.Flush();
        }
        double growth = baseline is > 0 ? (highest!.Value - baseline.Value) * 100.0 / baseline.Value : 0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{games} games in {watch.Elapsed.TotalMinutes:0} min: {won} won, {warnings} warnings, {errors} errors, managed memory after the first game {baseline / 1048576.0:0.0} MB, highest {highest / 1048576.0:0.0} MB ({growth:+0.0;-0.0}%)"));
        return warnings == 0 && errors == 0 && growth <= 5 ? 0 : 1;
    }
}
