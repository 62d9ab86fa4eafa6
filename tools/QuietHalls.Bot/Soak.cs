using System.Diagnostics;
using System.Globalization;

namespace QuietHalls.Bot;

/// <summary>
/// Bot games one after another, the difficulties in turn, for a span of real time: every warning and error the games
/// log is counted, and the memory after each game (after a full collection) is noted. What is left after a game swings
/// by some megabytes from game to game (how much of the last game's content a game leaves cached), so a leak is read
/// from the trend: the highest of the last ten games against the highest of the first ten.
/// </summary>
public static class Soak
{
    public static int Run(double minutes, int firstSeed, double maxGameSeconds, TextWriter output)
    {
        var watch = Stopwatch.StartNew();
        var difficulties = Enum.GetValues<ComplexityData.ComplexityVariant>();
        var after = new List<long>();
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
            after.Add(bytes);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{watch.Elapsed:hh\\:mm\\:ss} {result} | managed memory {bytes / 1048576.0:0.0} MB"));
            output.Flush();
        }
        int window = Math.Min(10, Math.Max(1, after.Count / 2));
        long first = after.Count > 0 ? after.Take(window).Max() : 0, last = after.Count > 0 ? after.TakeLast(window).Max() : 0;
        double growth = first > 0 ? (last - first) * 100.0 / first : 0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{games} games in {watch.Elapsed.TotalMinutes:0} min: {won} won, {warnings} warnings, {errors} errors, managed memory after a game {(after.Count > 0 ? after.Min() : 0) / 1048576.0:0.0}-{(after.Count > 0 ? after.Max() : 0) / 1048576.0:0.0} MB; highest of the first {window} games {first / 1048576.0:0.0} MB, of the last {window} {last / 1048576.0:0.0} MB ({growth:+0.0;-0.0}%)"));
        return warnings == 0 && errors == 0 && growth <= 5 ? 0 : 1;
    }
}
