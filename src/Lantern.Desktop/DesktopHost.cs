namespace Lantern.Desktop;

/// <summary>
/// Runs the engine in a raylib window: the same <see cref="HostLoop"/> as a headless run, with a
/// <see cref="RealTimeFrameClock"/>, the <see cref="RaylibWindow"/> (it reports its size first thing in a frame) and
/// the <see cref="RaylibRenderer"/> (it draws and presents last). The loop ends when the window is closed (which
/// raises the quit notice), when the game quits, or after the asked frames or seconds of real time; the last frame
/// of a timed run is saved when a screenshot path is given.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly DesktopOptions options;
    private readonly List<IDisposable> hooks = new();
    private readonly UIPainter painter;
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
        InputSystem.backend = new RaylibInputBackend(options.touch);
        InputSystem.mouseActsAsTouch = options.touch;
        audio = RaylibAudioBackend.Open();
        runtime.services.Get<AudioSystem>().backend = audio;
        // After the devices have read this frame's input, so scripted input can toggle the overlay too.
        hooks.Add(runtime.hooks.Add(FramePhase.EarlyUpdate, ToggleOverlay, int.MaxValue));
        // Fonts take this frame's new characters before the UI measures its texts.
        hooks.Add(runtime.hooks.Add(FramePhase.Render, fonts.Refresh, UISystem.BuildOrder - 1));
        loop = new HostLoop(runtime, new RealTimeFrameClock(), window, renderer) { screenshotPath = options.screenshotPath };
    }

    public Runtime runtime { get; }
    public RaylibWindow window { get; }
    public RaylibRenderer renderer { get; }
    public FontLibrary fonts { get; }

    /// <summary>raylib's audio device, or the silent backend when there is none.</summary>
    public IAudioBackend audio { get; }

    /// <summary>The frame loop this host runs.</summary>
    public HostLoop loop { get; }

    /// <summary>Frames run so far.</summary>
    public long framesRun => loop.framesRun;

    /// <summary>
    /// Runs frames until the window closes or the game quits, or until <paramref name="maxFrames"/> frames or
    /// <paramref name="maxSeconds"/> seconds of real time have run (see <see cref="HostLoop.Run"/>).
    /// </summary>
    public HostLoopEnd Run(long? maxFrames = null, double? maxSeconds = null) => loop.Run(maxFrames, maxSeconds);

    private static void ToggleOverlay()
    {
        if (Keyboard.current.WasPressedThisFrame(Key.F3)) DebugDraw.overlayVisible = !DebugDraw.overlayVisible;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var h in hooks) h.Dispose();
        loop.Dispose();
        // Objects go first (they may still talk to the renderer), then GL resources, then the window.
        runtime.Dispose();
        renderer.Dispose();
        painter.Dispose();
        fonts.Dispose();
        window.Dispose();
    }
}
