using BenchmarkDotNet.Attributes;
using Lantern;
using Lantern.Tests.Input;

namespace Lantern.Benchmarks;

/// <summary>Building the player's action set from its description, and one frame of input with the set enabled.</summary>
[MemoryDiagnoser]
public class InputBenchmarks
{
    private HeadlessHost host = null!;
    private ScriptedInputBackend input = null!;
    private InputActionAsset asset = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        input = ScriptedInputBackend.Install();
        asset = InputActionAsset.FromJson(PlayerInputDescription.Json);
        asset.Enable();
        asset["Move"].performed += _ => { };
        asset["Look"].performed += _ => { };
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "Build the PlayerInput action set")]
    public InputActionAsset BuildFromDescription() => InputActionAsset.FromJson(PlayerInputDescription.Json);

    /// <summary>Keys toggling and the pen moving every frame, so every action is evaluated and some notices fire.</summary>
    [Benchmark(Description = "One input frame, eight actions enabled")]
    public void EvaluateOneFrame()
    {
        bool down = (frame++ & 1) == 0;
        input.SetKey(Key.W, down).SetKey(Key.D, !down).MovePen(new Vector2(1, 0));
        host.runtime.services.Find<InputDevices>()!.Update();
    }
}
