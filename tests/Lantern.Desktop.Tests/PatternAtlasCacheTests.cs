/*
 * Stores a painted atlas and its mip chain through PatternAtlasCache, then checks that another
 * pattern set or a damaged file gives null instead of pixels. Each test calls Store first, so
 * TryLoad has a file to accept or refuse. xUnit makes a new instance for each case, so the folder
 * field is a fresh path each time and Dispose clears it away.
 */
using Lantern.Desktop;

namespace Lantern.Desktop.Tests;

/// <summary>The painted atlas kept between runs: found for the same patterns only, and never taken on trust.</summary>
public sealed class PatternAtlasCacheTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "atlascache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void TheSameLayoutFindsThePixelsAsPaintedAndAnotherMissesThem()
    {
        var atlas = new PatternAtlas(new[] { "metal", "brick" });
        var (data, levels) = MipChain.Build(atlas.Paint(), atlas.width, atlas.height);
        PatternAtlasCache.Store(folder, atlas, data, levels);

        // The names are given in the other order, but PatternAtlas sorts them, so the layout is
        // the same and the stored file must be found.
        var found = PatternAtlasCache.TryLoad(folder, new PatternAtlas(new[] { "brick", "metal" }));
        Assert.NotNull(found);
        Assert.Equal(levels, found.Value.levels);
        Assert.Equal(data, found.Value.data);
        Assert.Null(PatternAtlasCache.TryLoad(folder, new PatternAtlas(new[] { "metal", "brick", "plaster" })));
    }

    [Theory]
    [InlineData("one byte flipped")]
    [InlineData("cut short")]
    [InlineData("empty")]
    public void ASpoiltFileIsIgnored(string spoil)
    {
        var atlas = new PatternAtlas(new[] { "metal" });
        var (data, levels) = MipChain.Build(atlas.Paint(), atlas.width, atlas.height);
        PatternAtlasCache.Store(folder, atlas, data, levels);
        string file = Directory.GetFiles(folder, "atlas-*.bin").Single();
        var bytes = File.ReadAllBytes(file);
        // XOR with a non-zero mask is sure to change the byte while the length stays right, so
        // only a check of the contents can catch this case.
        if (spoil == "one byte flipped") bytes[bytes.Length / 2] ^= 0x5A;
        File.WriteAllBytes(file, spoil switch { "cut short" => bytes[..^100], "empty" => Array.Empty<byte>(), _ => bytes });

        Assert.Null(PatternAtlasCache.TryLoad(folder, atlas));
    }
}
