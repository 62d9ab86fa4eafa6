namespace Lantern;

/// <summary>
/// The one frame loop of a run, headless or in a window: what differs is the <see cref="IFrameClock"/> (simulated
/// 1/60 s frames headless, real time in a window), the <see cref="IWindow"/> and the <see cref="IRenderer"/> (null
/// ones headless). The window is updated first thing in each frame (before input is read) and the renderer draws
/// last in the render phase. <see cref="Run"/> goes on until the game quits, the window closes, the asked length has
/// run or an exception escapes a frame (logged as an error: nothing leaves the loop unreported).
/// </summary>
public sealed class HostLoop : IDisposable
{
    /// <summary>A run of S seconds gives up once this many times S of real time has passed without S of game time.</summary>
    public const double StandstillFactor = 200;

    private const double Epsilon = 1e-9;

    private readonly Runtime runtime;
    private readonly IFrameClock clock;
    private readonly IWindow window;
    private readonly IRenderer renderer;
    private readonly IDisposable windowHook, renderHook;

    /// <summary>A loop over <paramref name="runtime"/>; hooks the window and the renderer into its frames until disposed.</summary>
    public HostLoop(Runtime runtime, IFrameClock clock, IWindow window, IRenderer renderer)
    {
        this.runtime = runtime;
        this.clock = clock;
        this.window = window;
        this.renderer = renderer;
        windowHook = runtime.hooks.Add(FramePhase.EarlyUpdate, window.Update, int.MinValue);
        renderHook = runtime.hooks.Add(FramePhase.Render, renderer.RenderFrame, int.MaxValue);
    }

    /// <summary>Frames run by this loop so far.</summary>
    public long framesRun { get; private set; }

    /// <summary>Where the last frame of a run with a length is saved as PNG, or null.</summary>
    public string? screenshotPath { get; set; }

    /// <summary>
    /// Runs frames until the game quits or the window closes, or, when given, until <paramref name="frames"/> frames or
    /// <paramref name="seconds"/> seconds (as the clock counts them) have run.
    /// </summary>
    public HostLoopEnd Run(long? frames = null, double? seconds = null)
    {
        if (frames is <= 0 || seconds is <= 0) return HostLoopEnd.LengthReached;
        long ran = 0;
        bool overran = false;
        while (true)
        {
            if (runtime.app.quitRequested) return HostLoopEnd.Quit;
            if (window.closeRequested)
            {
                Log.Info("The window was closed.");
                runtime.app.Quit();
                return HostLoopEnd.WindowClosed;
            }
            if (seconds is double limit && runtime.time.unscaledTimeAsDouble > limit * StandstillFactor)
            {
                Log.Warning("Game time stood still (time scale {0}); the run stops after {1:0.#} s.", runtime.time.timeScale, runtime.time.unscaledTimeAsDouble);
                return HostLoopEnd.Standstill;
            }
            double delta = clock.NextFrame(runtime);
            bool last = overran || (frames is long f && ran + 1 >= f) ||
                        (seconds is double s && clock.ElapsedAfter(runtime, delta) + Epsilon >= s);
            if (last && screenshotPath != null) renderer.RequestScreenshot(screenshotPath);
            try
            {
                runtime.Frame(delta);
            }
            catch (Exception e)
            {
                Log.Error("The frame loop stopped: {0}", e);
                return HostLoopEnd.Failed;
            }
            ran++;
            framesRun++;
            bool reached = (frames is long f2 && ran >= f2) || (seconds is double s2 && clock.Elapsed(runtime) + Epsilon >= s2);
            if (reached && (last || screenshotPath == null)) return HostLoopEnd.LengthReached;
            // A real-time frame ran past the length the clock foresaw (a hitch): one more frame carries the picture.
            overran = reached;
        }
    }

    /// <summary>Unhooks the window and the renderer (the runtime and they are their owners' to dispose).</summary>
    public void Dispose()
    {
        windowHook.Dispose();
        renderHook.Dispose();
    }
}
