using System.Diagnostics;

namespace Lantern;

/// <summary>
/// Frames as long as they really take, measured between frame starts: a run in a window. The first frame is taken
/// to last one period of the target frame rate (1/60 s without one). A run's length counts real time.
/// </summary>
public sealed class RealTimeFrameClock : IFrameClock
{
    private readonly Stopwatch watch = new();
    private double lastStart;

    /// <inheritdoc/>
    public double NextFrame(Runtime runtime)
    {
        if (!watch.IsRunning)
        {
            watch.Start();
            int target = runtime.app.targetFrameRate;
            return target > 0 ? 1.0 / target : HeadlessHost.DefaultFrame;
        }
        double now = watch.Elapsed.TotalSeconds;
        double delta = now - lastStart;
        lastStart = now;
        return delta;
    }

    /// <inheritdoc/>
    public double Elapsed(Runtime runtime) => watch.Elapsed.TotalSeconds;

    /// <inheritdoc/>
    public double ElapsedAfter(Runtime runtime, double delta) => watch.Elapsed.TotalSeconds + delta;
}
