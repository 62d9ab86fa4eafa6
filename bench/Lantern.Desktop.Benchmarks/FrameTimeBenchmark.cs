using System.Diagnostics;
using Lantern;
using Lantern.Desktop;
using Raylib_cs;

namespace Lantern.Desktop.Benchmarks;

/// <summary>
/// Frame time of the showroom in a window, and of a bare raylib loop that draws the same geometry (every mesh
/// renderer on its own, with the same lighting shader, lights and fog) and the same panel and text, with none of
/// the engine around it. Both run in the same window one after the other, without vsync or a frame cap.
/// Prints milliseconds per frame, frames per second and the ratio engine / bare.
/// Run under Xvfb: <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Lantern.Desktop.Benchmarks</c>.
/// </summary>
public static class FrameTimeBenchmark
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "textures") return TextureCostBenchmark.Run(args[1..]);
        if (args.Length > 0 && args[0] == "scene") return SceneFrameBenchmark.Run(args[1..]);
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 600;
        int warmup = Math.Max(300, frames / 2);
        ContentTypes.AddAssembly(typeof(ShowroomPanel).Assembly);
        var options = new DesktopOptions { width = 1280, height = 720, vsync = false };
        using var host = new DesktopHost(options, ContentPaths.root, seed: 1);
        host.runtime.app.targetFrameRate = 0;
        SceneManager.LoadScene("Showroom");

        for (int i = 0; i < warmup; i++) host.runtime.Frame(1.0 / 60);
        var bare = new BareLoop(host);
        for (int i = 0; i < warmup; i++) bare.Frame();

        // Rounds alternate between the two so that a busy machine slows both alike; the median round counts.
        var engineRounds = new List<double>();
        var bareRounds = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            engineRounds.Add(Time(frames, () => host.runtime.Frame(1.0 / 60)));
            bareRounds.Add(Time(frames, bare.Frame));
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) host.runtime.Frame(1.0 / 60);
        double bytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
        bare.Dispose();
        double engineMs = Median(engineRounds), bareMs = Median(bareRounds);

        Console.WriteLine($"window 1280x720, {Rounds} rounds of {frames} frames each, GL: {Rlgl.GetVersion()}");
        Console.WriteLine($"engine rounds (ms/frame): {string.Join(" ", engineRounds.Select(r => r.ToString("0.00")))}");
        Console.WriteLine($"bare rounds (ms/frame):   {string.Join(" ", bareRounds.Select(r => r.ToString("0.00")))}");
        Console.WriteLine($"showroom (engine):   {engineMs:0.000} ms/frame  {1000 / engineMs:0} fps  ({host.renderer.lastDrawCalls} draw calls)");
        Console.WriteLine($"bare raylib loop:    {bareMs:0.000} ms/frame  {1000 / bareMs:0} fps  ({bare.drawCalls} draw calls)");
        Console.WriteLine($"ratio engine / bare: {engineMs / bareMs:0.00}");
        Console.WriteLine($"engine allocations:  {bytesPerFrame:0} bytes/frame");
        return 0;
    }

    private const int Rounds = 5;

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    private static double Time(int frames, Action frame)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return clock.Elapsed.TotalMilliseconds / frames;
    }
}
