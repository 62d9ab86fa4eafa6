using BenchmarkDotNet.Attributes;
using Lantern;

namespace QuietHalls.Benchmarks;

/// <summary>
/// A shipped scene played headless as the program plays it (1/60 s frames, a physics step every 0.02 s), after
/// 1,200 frames of warming up: 600 frames (10 s of game time, 500 physics steps) per operation. The memory column
/// is what the steady state allocates (the goal is none); steps per second are 500 / the mean. The game over and the
/// end of the day are switched off, so the teacher goes on with her rounds and chases.
/// </summary>
[MemoryDiagnoser]
public class GameSceneBenchmarks
{
    public const int Frames = 600;

    [Params("TeacherSandbox", "BuildScene")]
    public string Scene = "";

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 1);
        SceneManager.LoadScene(Scene);
        KeepPlaying();
        Play(1_200);
        var active = host.runtime.scenes.active;
        Console.WriteLine($"// {active.name}: {active.rootCount} root objects, {host.runtime.services.Get<PhysicsWorld>().colliders.Count} colliders, {host.runtime.logger.errorCount} errors");
    }

    /// <summary>The run must stay in the scene: no game over when the teacher catches the student, no end of the day.</summary>
    public static void KeepPlaying()
    {
        foreach (var b in EngineObject.FindObjectsOfType<GameOverOnDeath>()) b.enabled = false;
        foreach (var b in EngineObject.FindObjectsOfType<DaysController>()) b.enabled = false;
        foreach (var b in EngineObject.FindObjectsOfType<DayTasks>()) b.enabled = false;
    }

    [Benchmark(Description = "600 frames")]
    public void Frames600() => Play(Frames);

    [GlobalCleanup]
    public void Cleanup()
    {
        var active = host.runtime.scenes.active;
        Console.WriteLine($"// {active.name} at the end: {host.runtime.time.frameCount} frames, {host.runtime.services.Get<PhysicsWorld>().stepCount} steps");
        host.Dispose();
    }

    private void Play(int frames)
    {
        var rt = host.runtime;
        for (int i = 0; i < frames; i++) rt.Frame(1f / 60f);
    }
}
