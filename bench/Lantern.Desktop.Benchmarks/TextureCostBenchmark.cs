using System.Diagnostics;
using Lantern;
using Lantern.Desktop;

namespace Lantern.Desktop.Benchmarks;

/// <summary>
/// What the painted textures cost in a scene: the same frames with every material's pattern and without (the patterns
/// taken off the materials, the static batches built again), in rounds that alternate so a busy machine slows both
/// alike. Prints the median milliseconds per frame of each and the difference.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Lantern.Desktop.Benchmarks -- textures BuildScene 300</c>
/// </summary>
public static class TextureCostBenchmark
{
    private const int Rounds = 5;

    public static int Run(string[] args)
    {
        string scene = args.Length > 0 ? args[0] : "BuildScene";
        int frames = args.Length > 1 && int.TryParse(args[1], out int n) && n > 0 ? n : 300;
        ContentTypes.AddAssembly(typeof(ShowroomPanel).Assembly);
        SchoolPatterns.Register();
        var options = new DesktopOptions { width = 1280, height = 720, vsync = false };
        using var host = new DesktopHost(options, ContentPaths.root, seed: 1);
        host.runtime.app.targetFrameRate = 0;
        SceneManager.LoadScene(scene);
        for (int i = 0; i < 120; i++) host.runtime.Frame(1.0 / 60);

        var world = host.runtime.services.Get<RenderWorld>();
        Console.WriteLine($"movers: {world.renderers.Count(r => !r.isStatic)}, statics: {world.renderers.Count(r => r.isStatic)}, lights: {world.lights.Count}");
        var painted = world.renderers.Where(r => r.material.hasPattern).ToDictionary(r => r, r => r.material);
        var flat = painted.ToDictionary(p => p.Key, p => new Material(p.Value.color, p.Value.emission, p.Value.texture));
        void Use(Dictionary<MeshRenderer, Material> looks)
        {
            foreach (var (r, m) in looks) r.material = m;
            // Switching one static renderer off and on makes the batches build again with the new materials.
            var anyStatic = looks.Keys.FirstOrDefault(r => r.isStatic);
            if (anyStatic != null) { anyStatic.enabled = false; anyStatic.enabled = true; }
            for (int i = 0; i < 30; i++) host.runtime.Frame(1.0 / 60);
        }

        var textured = new List<double>();
        var plain = new List<double>();
        int texturedDraws = 0, plainDraws = 0;
        for (int round = 0; round < Rounds; round++)
        {
            Use(painted);
            textured.Add(Time(frames, () => host.runtime.Frame(1.0 / 60)));
            texturedDraws = host.renderer.lastDrawCalls;
            Use(flat);
            plain.Add(Time(frames, () => host.runtime.Frame(1.0 / 60)));
            plainDraws = host.renderer.lastDrawCalls;
        }
        double t = Median(textured), p = Median(plain);
        Console.WriteLine($"{scene}: {painted.Count} painted renderers, {Rounds} rounds of {frames} frames, 1280x720");
        Console.WriteLine($"textured rounds (ms/frame): {string.Join(" ", textured.Select(r => r.ToString("0.00")))}");
        Console.WriteLine($"plain rounds (ms/frame):    {string.Join(" ", plain.Select(r => r.ToString("0.00")))}");
        Console.WriteLine($"textured: {t:0.00} ms ({texturedDraws} draws)   plain: {p:0.00} ms ({plainDraws} draws)   cost: {t - p:0.00} ms");
        return 0;
    }

    private static double Median(List<double> values) => values.OrderBy(v => v).ElementAt(values.Count / 2);

    private static double Time(int frames, Action frame)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return clock.Elapsed.TotalMilliseconds / frames;
    }
}
