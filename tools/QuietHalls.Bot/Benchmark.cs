using System.Globalization;

namespace QuietHalls.Bot;

/// <summary>
/// The bot's figures: for each difficulty, games over a run of seeds: the share won, the median game time of the
/// games won, the deaths per game; and the seeds not won, to look into.
/// </summary>
public static class Benchmark
{
    public static void Run(IReadOnlyList<ComplexityData.ComplexityVariant> difficulties, int firstSeed, int seeds, double maxGameSeconds, TextWriter output)
    {
        output.WriteLine("| difficulty | games | won | median game time of a win (s) | deaths per game | seeds not won |");
        output.WriteLine("|---|---|---|---|---|---|");
        foreach (var difficulty in difficulties)
        {
            var results = new List<GameResult>();
            for (int seed = firstSeed; seed < firstSeed + seeds; seed++)
            {
                var result = BotGame.Play(seed, difficulty, maxGameSeconds);
                Console.Error.WriteLine(result);
                results.Add(result);
            }
            var won = results.Where(r => r.Won).Select(r => r.GameSeconds).OrderBy(t => t).ToList();
            string median = won.Count == 0 ? "-" : (won.Count % 2 == 1 ? won[won.Count / 2] : (won[won.Count / 2 - 1] + won[won.Count / 2]) / 2).ToString("0", CultureInfo.InvariantCulture);
            double deaths = results.Average(r => r.Deaths);
            var lost = results.Where(r => !r.Won).Select(r => $"{r.Seed} (day {r.Day}, {r.FinalScene})");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {difficulty} | {results.Count} | {won.Count * 100.0 / results.Count:0}% | {median} | {deaths:0.0} | {string.Join(", ", lost)} |"));
            output.Flush();
        }
    }
}
