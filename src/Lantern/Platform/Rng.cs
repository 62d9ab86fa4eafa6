namespace Lantern;

/// <summary>The shared random generator of the running runtime; seeded by the host (<c>--seed</c>).</summary>
public static class Rng
{
    private static RandomSource R => Runtime.Require().random;

    public static void InitState(int seed) => R.InitState(seed);

    /// <summary>An integer in [min, max): max excluded.</summary>
    public static int Range(int min, int max) => R.Range(min, max);

    /// <summary>A float in [min, max]: both ends included.</summary>
    public static float Range(float min, float max) => R.Range(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float value => R.value;

    public static Vector3 insideUnitSphere => R.insideUnitSphere;
    public static Vector3 onUnitSphere => R.onUnitSphere;
    public static Vector2 insideUnitCircle => R.insideUnitCircle;
}
