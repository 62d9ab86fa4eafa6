using BenchmarkDotNet.Attributes;
using Lantern;

namespace Lantern.Benchmarks;

/// <summary>Painting each of the engine's building surfaces once, as the renderer does the first time a scene shows it.</summary>
[MemoryDiagnoser]
public class TexturePatternBenchmarks
{
    private HeadlessHost host = null!;

    [Params("floorTiles", "wallTiles", "linoleum", "woodGrain", "woodFloor", "plaster", "plasterPlain", "ceilingTiles", "metal", "brick", "fabric")]
    public string pattern = "";

    [GlobalSetup]
    public void Setup() => host = new HeadlessHost();

    [Benchmark(Description = "paint one pattern")]
    public TextureCanvas? Paint() => TexturePatterns.Paint(pattern);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
