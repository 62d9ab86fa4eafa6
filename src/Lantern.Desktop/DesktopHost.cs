using System.Diagnostics;

namespace Lantern.Desktop;

/// <summary>
/// Runs the engine in a raylib window: the same <see cref="runtime.Frame"/> loop as <see cref="HeadlessHost"/>, fed
/// with measured real deltas. Each frame the window reports its size (EarlyUpdate) and the renderer draws and
/// presents (Render). The loop ends when the window is closed (which raises the quit notice), when the game quits,
/// or after the asked frames or seconds; the last frame of a timed run is saved when a screenshot path is given.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopOptions options;
    private readonly List<IDisposable> hooks = new();
    private readonly UIPainter painter;
    private readonly WorldDebugSources debugSources;
    private bool disposed;

    public DesktopHost(DesktopOptions options, string contentRoot, int seed = 0, Logger? logger = null)
    {
        this.options = options;
        runtime = new Runtime(seed, logger);
        window = new RaylibWindow(runtime, options);
        var ui = runtime.services.Get<UISystem>();
        fonts = new FontLibrary(ui.glyphs, contentRoot);
        ui.textMeasurer = fonts;
        renderer = new RaylibRenderer(runtime, contentRoot, fonts);
        painter = new UIPainter(fonts, contentRoot);
        renderer.AddScreenLayer(0, painter.Draw);
        debugSources = new WorldDebugSources(runtime);
        InputSystem.backend = new RaylibInputBackend(options.touch);
        InputSystem.mouseActsAsTouch = options.touch;
        audio = RaylibAudioBackend.Open();
        runtime.services.Get<AudioSystem>().backend = audio;
        hooks.Add(runtime.hooks.Add(FramePhase.EarlyUpdate, window.Update, int.MinValue));
        // After the devices have read this frame's input, so scripted input can toggle the overlay too.
        hooks.Add(runtime.hooks.Add(FramePhase.EarlyUpdate, ToggleOverlay, int.MaxValue));
        // Fonts take this frame's new characters before the UI measures its texts.
        hooks.Add(runtime.hooks.Add(FramePhase.Render, fonts.Refresh, UISystem.BuildOrder - 1));
        hooks.Add(runtime.hooks.Add(FramePhase.Render, renderer.RenderFrame, int.MaxValue));
    }

    public Runtime runtime { get; }
    public RaylibWindow window { get; }
    public RaylibRenderer renderer { get; }
    public FontLibrary fonts { get; }

    /// <summary>raylib's audio device, or the silent backend when there is none.</summary>
    public IAudioBackend audio { get; }

    /// <summary>Frames run so far.</summary>
    public long framesRun { get; private set; }

    /// <summary>
    /// Runs frames until the window closes or the game quits, or until <paramref name="maxFrames"/> frames or
    /// <paramref name="maxSeconds"/> seconds of real time have run. An exception escaping a frame is logged as an
    /// error and ends the run.
    /// </summary>
    public void Run(long? maxFrames = null, double? maxSeconds = null)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        double expected = runtime.app.targetFrameRate > 0 ? 1.0 / runtime.app.targetFrameRate : 1.0 / 60.0;
        double delta = expected;
        while (!runtime.app.quitRequested)
        {
            if (window.closeRequested)
            {
                Log.Info("The window was closed.");
                runtime.app.Quit();
                break;
            }
            bool lastFrame = (maxFrames is { } f && framesRun + 1 >= f) ||
                             (maxSeconds is { } s && clock.Elapsed.TotalSeconds + delta >= s);
            if (lastFrame && options.screenshotPath != null) renderer.RequestScreenshot(options.screenshotPath);
            try
            {
                runtime.Frame(framesRun == 0 ? expected : delta);
            }
            catch (Exception e)
            {
                Log.Error("The frame loop stopped on an error: {0}", e);
                break;
            }
            framesRun++;
            double now = clock.Elapsed.TotalSeconds;
            delta = now - last;
            last = now;
            if (lastFrame) break;
        }
    }

    private static void ToggleOverlay()
    {
        if (Keyboard.current.WasPressedThisFrame(Key.F3)) DebugDraw.overlayVisible = !DebugDraw.overlayVisible;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var h in hooks) h.Dispose();
        debugSources.Dispose();
        // Objects go first (they may still talk to the renderer), then GL resources, then the window.
        runtime.Dispose();
        renderer.Dispose();
        painter.Dispose();
        fonts.Dispose();
        window.Dispose();
    }
}
