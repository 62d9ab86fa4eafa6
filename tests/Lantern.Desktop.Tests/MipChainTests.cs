using Lantern.Desktop;

namespace Lantern.Desktop.Tests;

public class MipChainTests
{
    [Fact]
    public void EachLevelIsHalfTheOneBeforeRoundedDownDownToOnePixelAndHoldsTheMeansOfItsSquares()
    {
        // 5 x 3: levels 5x3, 2x1, 1x1 (as the GL sizes them); red grows along x, green along y.
        var image = new byte[5 * 3 * 4];
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 5; x++)
                image[(y * 5 + x) * 4] = (byte)(x * 40);
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 5; x++)
                image[(y * 5 + x) * 4 + 1] = (byte)(y * 100);

        var (data, levels) = MipChain.Build(image, 5, 3);

        Assert.Equal(3, levels);
        Assert.Equal((15 + 2 + 1) * 4, data.Length);
        Assert.Equal(image, data[..60]);
        int level1 = 60;
        Assert.Equal(new byte[] { 20, 50, 0, 0 }, data[level1..(level1 + 4)]);        // x 0-1, y 0-1
        Assert.Equal(new byte[] { 100, 50, 0, 0 }, data[(level1 + 4)..(level1 + 8)]);  // x 2-3, y 0-1
        Assert.Equal(new byte[] { 60, 50, 0, 0 }, data[(level1 + 8)..]);               // the two above
    }
}
