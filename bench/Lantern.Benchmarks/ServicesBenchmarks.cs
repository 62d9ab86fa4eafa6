using BenchmarkDotNet.Attributes;
using Lantern;

namespace Lantern.Benchmarks;

/// <summary>
/// The local platform stand-ins: one analytics event logged and appended to analytics.jsonl at once (what each game
/// event costs the thread that reports it), and 1,000 callbacks queued from a worker thread and run on the main thread.
/// </summary>
[MemoryDiagnoser]
public class ServicesBenchmarks
{
    private HeadlessHost host = null!;
    private AnalyticsService analytics = null!;
    private string dataDir = "";
    private readonly Dictionary<string, string> parameters = new() { ["Value"] = "Day2" };
    private int ran;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        dataDir = Path.Combine(Path.GetTempPath(), "qh-bench-" + Guid.NewGuid().ToString("N"));
        host.runtime.app.SetPersistentDataPath(dataDir);
        analytics = host.runtime.services.Get<AnalyticsService>();
        analytics.Initialize();
    }

    [Benchmark(Description = "one analytics event, appended at once")]
    public void OneEvent()
    {
        analytics.LogEvent("OpenDay", parameters);
        analytics.Flush();
    }

    [Benchmark(Description = "1,000 callbacks from a worker thread, run on the main thread")]
    public int ThousandCallbacks()
    {
        ran = 0;
        var dispatcher = host.runtime.dispatcher;
        var worker = new Thread(() =>
        {
            for (int i = 0; i < 1000; i++) dispatcher.Enqueue(() => ran++);
        });
        worker.Start();
        worker.Join();
        host.Step();
        return ran;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(dataDir, true); } catch (DirectoryNotFoundException) { }
    }
}
