namespace Lantern;

/// <summary>
/// The clock of a replay: frames end at the recorded times (<see cref="InputScript.frameTimes"/>), so a run recorded
/// in a window, with its uneven frames, plays again headless frame for frame; after the last recorded frame it goes
/// on in frames of 1/60 s. Like the simulated clock it waits for the advertisement network's worker before a frame.
/// </summary>
public sealed class ScriptFrameClock : IFrameClock
{
    private readonly IReadOnlyList<double> times;
    private int next;

    public ScriptFrameClock(IReadOnlyList<double> times) => this.times = times;

    public double NextFrame(Runtime runtime)
    {
        runtime.services.Find<AdNetwork>()?.WaitForNotices();
        double now = runtime.time.unscaledTimeAsDouble;
        while (next < times.Count && times[next] <= now) next++;
        // now + (t - now) is t to the last bit for the close times of neighbouring frames.
        return next < times.Count ? times[next++] - now : HeadlessHost.DefaultFrame;
    }

    public double Elapsed(Runtime runtime) => runtime.time.timeAsDouble;

    public double ElapsedAfter(Runtime runtime, double delta) => runtime.time.timeAsDouble + delta * runtime.time.timeScale;
}
