using System.Diagnostics;
using System.Globalization;
using Lantern;

namespace QuietHalls.Benchmarks;

/// <summary>
/// A shipped scene played headless in a fresh process, as fast as it goes, for some seconds of real time; prints the
/// physics steps of each second from the scene's first frame on, so the first seconds (still compiling) can be set
/// against the later ones. BenchmarkDotNet warms up on purpose, so this runs outside it:
/// <c>dotnet run -c Release --project bench/QuietHalls.Benchmarks -- warmup TeacherSandbox 10</c>.
/// </summary>
public static class WarmUpRun
{
    public static void Run(string scene, int seconds, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        using var host = new HeadlessHost(seed: 1);
        SceneManager.LoadScene(scene);
        GameSceneBenchmarks.KeepPlaying();
        var rt = host.runtime;
        var physics = rt.services.Get<PhysicsWorld>();
        double loaded = clock.Elapsed.TotalMilliseconds;
        rt.Frame(1f / 60f); // the scene's starts (and the navigation bake): part of the load, not of the stepping
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scene}: loaded {loaded:0} ms after start, first frame {clock.Elapsed.TotalMilliseconds - loaded:0} ms"));
        var rates = new List<long>();
        long stepsBefore = physics.stepCount;
        var second = Stopwatch.StartNew();
        while (rates.Count < seconds)
        {
            for (int i = 0; i < 60; i++) rt.Frame(1f / 60f);
            if (second.ElapsedTicks < Stopwatch.Frequency) continue;
            long steps = physics.stepCount - stepsBefore;
            rates.Add((long)(steps * (double)Stopwatch.Frequency / second.ElapsedTicks));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"second {rates.Count}: {rates[^1]} steps/s"));
            stepsBefore = physics.stepCount;
            second.Restart();
        }
        var later = rates.Skip(rates.Count / 2).OrderBy(r => r).ToList();
        long steady = later[later.Count / 2];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first second {rates[0]} steps/s, steady (median of the later half) {steady}: {rates[0] * 100.0 / steady:0}%; {rt.logger.errorCount} errors"));
    }
}
