/*
 * Checks the atlas from names to vertices: which tile a pattern gets, what Paint puts in and
 * around it, and how MeshChunker hands the tile's offset on to a mesh. Offsets are fractions of
 * the atlas, so the tests turn them into pixel positions with Texel and read the painted bytes
 * there with Rgba. MeshChunker is tested apart from the painting, with a made-up offset.
 */
using Lantern.Desktop;

namespace Lantern.Desktop.Tests;

/// <summary>The building patterns' shared texture: where each tile lies, and what its gutter holds.</summary>
public class PatternAtlasTests
{
    [Fact]
    public void EachPatternHasItsOwnTileAndUntexturedSurfacesTheWhiteOne()
    {
        var atlas = new PatternAtlas(new[] { "plaster", "brick", "", "plaster", "metal" });

        // Five names with plaster twice give four tiles, in sorted order whatever order they were
        // asked in.
        Assert.Equal(new[] { "", "brick", "metal", "plaster" }, atlas.patterns);
        var offsets = atlas.patterns.Select(atlas.OffsetOf).ToList();
        Assert.Equal(offsets.Count, offsets.Distinct().Count());
        // An unknown name gets the white tile's offset instead of an error.
        Assert.Equal(atlas.OffsetOf(""), atlas.OffsetOf("no such pattern"));
        var pixels = atlas.Paint();
        var (x, y) = Texel(atlas, atlas.OffsetOf(""));
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, Rgba(pixels, atlas, x + 100, y + 100));
    }

    [Fact]
    public void AGutterRepeatsTheTilesOppositeEdgeAndASmallerPatternIsStretchedToTheTile()
    {
        var atlas = new PatternAtlas(new[] { "metal", "brick" }); // metal is painted at 128, brick at 256
        var pixels = atlas.Paint();
        var metal = TexturePatterns.Paint("metal")!;
        foreach (var pattern in new[] { "metal", "brick" })
        {
            var (x, y) = Texel(atlas, atlas.OffsetOf(pattern));
            const int T = PatternAtlas.Tile, G = PatternAtlas.Gutter;
            Assert.Equal(Rgba(pixels, atlas, x + T - 1, y + 5), Rgba(pixels, atlas, x - 1, y + 5));   // left gutter: the right edge
            Assert.Equal(Rgba(pixels, atlas, x, y + 7), Rgba(pixels, atlas, x + T, y + 7));           // right gutter: the left edge
            // The gutter's G rows copy the tile's last G rows in order, so row y - G matches row y
            // + T - G, not the very last one.
            Assert.Equal(Rgba(pixels, atlas, x + 9, y + T - G), Rgba(pixels, atlas, x + 9, y - G));   // top gutter: the bottom rows
        }
        var (mx, my) = Texel(atlas, atlas.OffsetOf("metal"));
        // Metal doubles in size to fill the tile, so its pixel (20, 10) is found at (40, 20) from
        // the tile's corner.
        Assert.Equal(metal.pixels.AsSpan(((10 * metal.width) + 20) * 4, 4).ToArray(), Rgba(pixels, atlas, mx + 40, my + 20));
    }

    [Fact]
    public void AtlasedVerticesCarryTheirTileAndEmissionAndPlainOnesNone()
    {
        var box = PrimitiveMeshes.Get(PrimitiveType.Box);
        var chunker = new MeshChunker();
        chunker.AddAtlased(box, Matrix4x4.Identity, Color.red, 0f, new Vector2(0.25f, 0.5f), new Color(0.1f, 0.2f, 0.3f));
        var atlased = Assert.Single(chunker.Finish());
        // The same chunker is used again on purpose: Finish must leave neither the first box nor
        // its atlas data behind.
        chunker.Add(box, Matrix4x4.Identity, Color.red);
        var plain = Assert.Single(chunker.Finish());

        Assert.All(atlased.atlasOffsets, o => Assert.Equal(new Vector2(0.25f, 0.5f), o));
        Assert.All(atlased.emissions, e => Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), e));
        Assert.Equal(atlased.positions.Length, atlased.atlasOffsets.Length);
        Assert.Empty(plain.atlasOffsets);
        Assert.Empty(plain.emissions);
    }

    /// <summary>
    /// Rounds because the float product may land just under a whole pixel, and a bare cast would
    /// then give the pixel before.
    /// </summary>
    private static (int x, int y) Texel(PatternAtlas atlas, Vector2 offset) =>
        ((int)MathF.Round(offset.X * atlas.width), (int)MathF.Round(offset.Y * atlas.height));

    private static byte[] Rgba(byte[] pixels, PatternAtlas atlas, int x, int y) => pixels.AsSpan((y * atlas.width + x) * 4, 4).ToArray();
}
