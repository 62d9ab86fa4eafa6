using Lantern;

namespace Lantern.Tests.Hosting;

public class HostLoopTests
{
    /// <summary>A window the test closes after a number of its updates.</summary>
    private sealed class ClosingWindow(int updatesBeforeClose) : IWindow
    {
        private int updates;
        public int width => 640;
        public int height => 360;
        public bool fullScreen { get; set; }
        /// <summary>
        /// With a limit of 4 this turns true at the fourth Update, and the run then counts four
        /// frames.
        /// </summary>
        public bool closeRequested => updates >= updatesBeforeClose;
        public void Update() => updates++;
        public void Dispose() { }
    }

    /// <summary>Counts frames drawn and remembers at which frame each screenshot was asked for.</summary>
    private sealed class CountingRenderer : IRenderer
    {
        public int frames;
        public readonly List<int> screenshotsBeforeFrame = new();
        public int lastDrawCalls => 0;
        public void RenderFrame() => frames++;
        /// <summary>
        /// Stores the number of the frame drawn next: a request made after four finished frames is
        /// noted as 5.
        /// </summary>
        public void RequestScreenshot(string path) => screenshotsBeforeFrame.Add(frames + 1);
        public void Dispose() { }
    }

    [Theory]
    [InlineData(5, null, 1f, 5)]          // frames
    [InlineData(null, 0.5, 1f, 30)]       // seconds of game time at 1/60 s a frame
    [InlineData(null, 0.5, 0.5f, 60)]     // at half speed, twice the frames
    [InlineData(0, null, 1f, 0)]
    public void ARunWithALengthRunsThatLongAndSavesItsLastFrame(int? frames, double? seconds, float timeScale, int expectedFrames)
    {
        using var host = new HeadlessHost();
        var renderer = new CountingRenderer();
        using var loop = new HostLoop(host.runtime, new SimulatedFrameClock(), new NullWindow(), renderer) { screenshotPath = "last.png" };
        // Set through the static Time once the host exists, so it applies to the runtime the loop
        // is driving.
        Time.timeScale = timeScale;

        Assert.Equal(HostLoopEnd.LengthReached, loop.Run(frames, seconds));

        Assert.Equal(expectedFrames, loop.framesRun);
        Assert.Equal(expectedFrames, renderer.frames);
        // Exactly one request, made before the final frame; a run of no frames has no picture to
        // save and asks for none.
        Assert.Equal(expectedFrames == 0 ? Array.Empty<int>() : new[] { expectedFrames }, renderer.screenshotsBeforeFrame);
    }

    /// <summary>A clock of real seconds whose frames last as long as the renderer makes them (a hitch on a busy machine).</summary>
    private sealed class HitchingClock : IFrameClock
    {
        /// <summary>
        /// Moved on by the renderer, so a frame's cost becomes known only after it is drawn.
        /// </summary>
        public double now;
        private double lastStart;
        /// <summary>
        /// Gives the time since the previous call, which is the cost of the frame drawn in between;
        /// the first call gives 0.
        /// </summary>
        public double NextFrame(Runtime runtime) { double d = now - lastStart; lastStart = now; return d; }
        public double Elapsed(Runtime runtime) => now;
        /// <summary>
        /// The loop's forecast: where the clock would stand if the coming frame took delta seconds.
        /// </summary>
        public double ElapsedAfter(Runtime runtime, double delta) => now + delta;
    }

    private sealed class HitchingRenderer(HitchingClock clock, params double[] frameSeconds) : IRenderer
    {
        public int frames;
        public readonly List<int> screenshotsBeforeFrame = new();
        public int lastDrawCalls => 0;
        /// <summary>
        /// The last listed duration repeats once the list is used up, so a single 0.01 means a
        /// steady 0.01 s a frame.
        /// </summary>
        public void RenderFrame() => clock.now += frameSeconds[Math.Min(frames++, frameSeconds.Length - 1)];
        public void RequestScreenshot(string path) => screenshotsBeforeFrame.Add(frames + 1);
        public void Dispose() { }
    }

    [Theory]
    [InlineData(0.01, 0.01, 0.01, 0.01, 0.3)]   // the frame that crosses the length is far longer than the one before
    [InlineData(0.01)]
    public void ARunOfSecondsInRealTimeSavesItsLastFrameEvenWhenAFrameOverrunsTheForecast(params double[] frameSeconds)
    {
        // In the first case four frames bring the clock to 0.04 s. Judged by the frame before, the
        // fifth would end at 0.05 s, but it takes 0.3 s and lands at 0.34 s, past the length of
        // 0.1 s.
        using var host = new HeadlessHost();
        var clock = new HitchingClock();
        var renderer = new HitchingRenderer(clock, frameSeconds);
        using var loop = new HostLoop(host.runtime, clock, new NullWindow(), renderer) { screenshotPath = "last.png" };

        Assert.Equal(HostLoopEnd.LengthReached, loop.Run(seconds: 0.1));

        // The margin covers summed doubles: ten times 0.01 adds up to slightly less than 0.1.
        Assert.True(clock.now + 1e-6 >= 0.1, $"the run stopped after {clock.now} s");
        // Whichever frame turns out to be the last, it is the only one a screenshot was requested
        // for.
        Assert.Equal(new[] { renderer.frames }, renderer.screenshotsBeforeFrame);
    }

    [Fact]
    public void ARunEndsWhenTheGameQuitsOrTheWindowClosesAndAClosedWindowQuitsOnce()
    {
        using var host = new HeadlessHost();
        int notices = 0;
        host.runtime.app.quitting += () => notices++;
        using var loop = new HostLoop(host.runtime, new SimulatedFrameClock(), new ClosingWindow(updatesBeforeClose: 4), new NullRenderer());

        Assert.Equal(HostLoopEnd.WindowClosed, loop.Run(frames: 100));
        Assert.Equal(4, loop.framesRun);
        Assert.Equal(1, notices);
        Assert.Contains("The window was closed.", host.log.Messages(LogLevel.Info));
        // Closing the window has already quit the game, so a second run ends before its first
        // frame and neither the frame count nor the number of notices grows.
        Assert.Equal(HostLoopEnd.Quit, loop.Run(frames: 100));
        Assert.Equal(4, loop.framesRun);
        Assert.Equal(1, notices);
    }

    [Fact]
    public void GameTimeThatStandsStillEndsARunOfSecondsWithAWarning()
    {
        using var host = new HeadlessHost();
        Time.timeScale = 0f;
        Assert.Equal(HostLoopEnd.Standstill, host.loop.Run(seconds: 0.05));
        // With game time frozen the length of 0.05 s is never reached, so the loop gives up by
        // unscaled time, after StandstillFactor times the length.
        Assert.True(host.runtime.time.unscaledTimeAsDouble > 0.05 * HostLoop.StandstillFactor);
        Assert.Single(host.log.Messages(LogLevel.Warning), m => m.StartsWith("Game time stood still", StringComparison.Ordinal));
    }

    [Fact]
    public void TheHeadlessHostsLoopRunsOnTheSameFramesAsStepping()
    {
        using var stepped = new HeadlessHost();
        stepped.Step(10);
        double steppedTime = stepped.runtime.time.timeAsDouble;
        using var looped = new HeadlessHost();
        looped.loop.Run(frames: 10);
        // Compared without a tolerance: both hosts have to add the same frame lengths in the same
        // order.
        Assert.Equal(steppedTime, looped.runtime.time.timeAsDouble);
        Assert.Equal(10, looped.runtime.time.frameCount);
    }
}
