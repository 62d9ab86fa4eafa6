/*
 * Forwards each access to the clock of the current runtime, looked up afresh every time, so values
 * follow whichever runtime is current and an access throws InvalidOperationException while there
 * is none.
 */
namespace Lantern;

/// <summary>The running runtime's clock; see <see cref="TimeState"/>.</summary>
public static class Time
{
    private static TimeState T => Runtime.Require().time;

    public static float deltaTime => T.deltaTime;
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    public static float fixedDeltaTime { get => T.fixedDeltaTime; set => T.fixedDeltaTime = value; }
    public static float maximumDeltaTime { get => T.maximumDeltaTime; set => T.maximumDeltaTime = value; }
    public static float timeScale { get => T.timeScale; set => T.timeScale = value; }
    /// <summary>
    /// The clock adds up in double; as a float, a total past 131072 seconds moves in steps of 1/64
    /// second, so long measurements need timeAsDouble.
    /// </summary>
    public static float time => (float)T.timeAsDouble;
    public static double timeAsDouble => T.timeAsDouble;
    public static float unscaledTime => (float)T.unscaledTimeAsDouble;
    public static float realtimeSinceStartup => (float)T.realtimeSinceStartupAsDouble;
    public static double realtimeSinceStartupAsDouble => T.realtimeSinceStartupAsDouble;
    public static float fixedTime => (float)T.fixedTimeAsDouble;
    public static int frameCount => (int)T.frameCount;
    public static bool inFixedTimeStep => T.inFixedTimeStep;
}
