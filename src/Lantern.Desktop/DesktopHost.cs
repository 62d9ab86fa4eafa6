using System.Diagnostics;

namespace Lantern.Desktop;

/// <summary>
/// Runs the engine in a raylib window: the same <see cref="Runtime.Frame"/> loop as <see cref="HeadlessHost"/>, fed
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
        Runtime = new Runtime(seed, logger);
        Window = new RaylibWindow(Runtime, options);
        var ui = UISystem.Require();
        Fonts = new FontLibrary(ui.glyphs, contentRoot);
        ui.textMeasurer = Fonts;
        Renderer = new RaylibRenderer(Runtime, contentRoot, Fonts);
        painter = new UIPainter(Fonts, contentRoot);
        Renderer.AddScreenLayer(0, painter.Draw);
        debugSources = new WorldDebugSources(Runtime);
        InputSystem.backend = new RaylibInputBackend(options.touch);
        InputSystem.mouseActsAsTouch = options.touch;
        Audio = RaylibAudioBackend.Open();
        AudioSystem.current.backend = Audio;
        hooks.Add(Runtime.Hooks.Add(FramePhase.EarlyUpdate, Window.Update, int.MinValue));
        // After the devices have read this frame's input, so scripted input can toggle the overlay too.
        hooks.Add(Runtime.Hooks.Add(FramePhase.EarlyUpdate, ToggleOverlay, int.MaxValue));
        // Fonts take this frame's new characters before the UI measures its texts.
        hooks.Add(Runtime.Hooks.Add(FramePhase.Render, Fonts.Refresh, UISystem.BuildOrder - 1));
        hooks.Add(Runtime.Hooks.Add(FramePhase.Render, Renderer.RenderFrame, int.MaxValue));
    }

    public Runtime Runtime { get; }
    public RaylibWindow Window { get; }
    public RaylibRenderer Renderer { get; }
    public FontLibrary Fonts { get; }

    /// <summary>raylib's audio device, or the silent backend when there is none.</summary>
    public IAudioBackend Audio { get; }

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
        double expected = Runtime.App.targetFrameRate > 0 ? 1.0 / Runtime.App.targetFrameRate : 1.0 / 60.0;
        double delta = expected;
        while (!Runtime.App.quitRequested)
        {
            if (Window.closeRequested)
            {
                Log.Info("The window was closed.");
                Runtime.App.Quit();
                break;
            }
            bool lastFrame = (maxFrames is { } f && framesRun + 1 >= f) ||
                             (maxSeconds is { } s && clock.Elapsed.TotalSeconds + delta >= s);
            if (lastFrame && options.screenshotPath != null) Renderer.RequestScreenshot(options.screenshotPath);
            try
            {
                Runtime.Frame(framesRun == 0 ? expected : delta);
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
        Runtime.Dispose();
        Renderer.Dispose();
        painter.Dispose();
        Fonts.Dispose();
        Window.Dispose();
    }
}
