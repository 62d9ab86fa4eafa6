namespace Lantern.Desktop;

/// <summary>
/// The mip levels of an RGBA image, made on the CPU (each pixel the mean of the 2x2 above it, edges clamped), laid
/// one after the other as raylib uploads them: each level half the one before, rounded down, at least 1. A software
/// GL makes them one texel at a time on the main thread; here the rows of a level are split over worker threads.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels an image of this size has, down to one pixel.</summary>
    public static int LevelsOf(int width, int height)
    {
        int levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        return levels;
    }

    /// <summary>The bytes of all the levels together.</summary>
    public static int LengthOf(int width, int height)
    {
        int total = width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * 4;
        }
        return total;
    }

    public static (byte[] data, int levels) Build(byte[] rgba, int width, int height)
    {
        int levels = LevelsOf(width, height);
        var data = new byte[LengthOf(width, height)];
        Buffer.BlockCopy(rgba, 0, data, 0, width * height * 4);
        int from = 0, at = width * height * 4, pw = width, ph = height;
        for (int level = 1; level < levels; level++)
        {
            int w = Math.Max(1, pw / 2), h = Math.Max(1, ph / 2);
            int src = from, dst = at, sw = pw, sh = ph;
            Parallel.For(0, h, y =>
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4, c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                    int o = dst + (y * w + x) * 4;
                    for (int k = 0; k < 4; k++) data[o + k] = (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) >> 2);
                }
            });
            from = at;
            at += w * h * 4;
            pw = w;
            ph = h;
        }
        return (data, levels);
    }
}
