namespace Lantern;

/// <summary>
/// Runs the engine without a window on a fixed clock. Tests step frames of a given real delta by hand
/// (<see cref="Step"/>: an exception in a frame reaches the test); a <c>--headless</c> run goes through
/// <see cref="loop"/>, the same <see cref="HostLoop"/> a window runs, with a <see cref="SimulatedFrameClock"/>, a
/// <see cref="NullWindow"/> and a <see cref="NullRenderer"/>. The log goes to a capturing sink (and to the console
/// when asked). Before each frame the host waits until the advertising network's worker thread has
/// delivered the notices it was given, so what those notices queue for the main thread lands on the same frame in
/// every run (the simulated clock does the same for runs).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double DefaultFrame = 1.0 / 60.0;

    public HeadlessHost(int seed = 0, bool echoToConsole = false, IFrameClock? clock = null)
    {
        var logger = new Logger();
        log = new CapturingLogSink();
        logger.AddSink(log);
        if (echoToConsole) logger.AddSink(new ConsoleLogSink());
        runtime = new Runtime(seed, logger);
        loop = new HostLoop(runtime, clock ?? new SimulatedFrameClock(DefaultFrame), new NullWindow(), new NullRenderer());
    }

    public Runtime runtime { get; }
    public CapturingLogSink log { get; }

    /// <summary>The loop of a whole run: 1/60 s frames until the game quits or the asked length has run.</summary>
    public HostLoop loop { get; }

    public void Step(int frames = 1, double realDelta = DefaultFrame)
    {
        for (int i = 0; i < frames; i++) Frame(realDelta);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(double seconds, double realDelta = DefaultFrame)
    {
        int frames = (int)Math.Round(seconds / realDelta);
        Step(frames, realDelta);
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, double realDelta = DefaultFrame)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame(realDelta);
        }
        return condition();
    }

    private void Frame(double realDelta)
    {
        runtime.services.Find<AdNetwork>()?.WaitForNotices();
        runtime.Frame(realDelta);
    }

    public void Dispose()
    {
        loop.Dispose();
        runtime.Dispose();
    }
}
