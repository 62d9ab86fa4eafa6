namespace Lantern;

/// <summary>
/// Deterministic noise for painted textures. Every function wraps at its <c>period</c>, so a texture painted with a
/// period that divides its size repeats without a seam.
/// </summary>
public static class PatternNoise
{
    /// <summary>A value in [0, 1) for an integer cell and seed.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth value noise in [0, 1] at (x, y) measured in cells, wrapping every <paramref name="period"/> cells.</summary>
    public static float Value(float x, float y, int period, int seed) => Value(x, y, period, period, seed);

    /// <summary>As <see cref="Value(float, float, int, int)"/>, wrapping every <paramref name="periodX"/> cells across and <paramref name="periodY"/> down.</summary>
    public static float Value(float x, float y, int periodX, int periodY, int seed)
    {
        periodX = Math.Max(1, periodX);
        periodY = Math.Max(1, periodY);
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        int ax = Wrap(x0, periodX), bx = Wrap(x0 + 1, periodX), ay = Wrap(y0, periodY), by = Wrap(y0 + 1, periodY);
        float top = Lerp(Hash(ax, ay, seed), Hash(bx, ay, seed), fx);
        float bottom = Lerp(Hash(ax, by, seed), Hash(bx, by, seed), fx);
        return Lerp(top, bottom, fy);
    }

    /// <summary>Octaves of <see cref="Value(float, float, int, int)"/> (each twice as fine and half as strong), in [0, 1].</summary>
    public static float Fractal(float x, float y, int period, int octaves, int seed) => Fractal(x, y, period, period, octaves, seed);

    public static float Fractal(float x, float y, int periodX, int periodY, int octaves, int seed)
    {
        float sum = 0, weight = 1, total = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y, periodX, periodY, seed + o * 101) * weight;
            total += weight;
            x *= 2; y *= 2; periodX *= 2; periodY *= 2; weight *= 0.5f;
        }
        return total > 0 ? sum / total : 0;
    }

    public static int Wrap(int v, int period) => ((v % period) + period) % period;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
