namespace Lantern;

/// <summary>
/// Frames of a fixed length run back to back, as fast as they compute: headless runs and tests. A run's length
/// counts game time, so "--seconds 3" sees three seconds of the game whatever its time scale (a standstill guard in
/// <see cref="HostLoop"/> ends a game paused at a scale near zero).
/// </summary>
public sealed class SimulatedFrameClock : IFrameClock
{
    /// <summary>Frames of <paramref name="frameSeconds"/> each (positive and finite).</summary>
    public SimulatedFrameClock(double frameSeconds = HeadlessHost.DefaultFrame)
    {
        if (!(frameSeconds > 0) || !double.IsFinite(frameSeconds))
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), $"A frame needs a positive length, got {frameSeconds}.");
        this.frameSeconds = frameSeconds;
    }

    /// <summary>The length of every frame, in seconds.</summary>
    public double frameSeconds { get; }

    /// <summary>The fixed length; first it lets the advertising network's worker deliver what it holds, so the
    /// main-thread work its notices queue lands on the same frame in every run.</summary>
    /// <inheritdoc/>
    public double NextFrame(Runtime runtime)
    {
        runtime.services.Find<AdNetwork>()?.WaitForNotices();
        return frameSeconds;
    }

    /// <inheritdoc/>
    public double Elapsed(Runtime runtime) => runtime.time.timeAsDouble;

    /// <inheritdoc/>
    public double ElapsedAfter(Runtime runtime, double delta) => runtime.time.timeAsDouble + delta * runtime.time.timeScale;
}
