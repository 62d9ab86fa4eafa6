using Raylib_cs;

namespace Lantern.Desktop;

/// <summary>
/// The game's raylib window: resizable, titled from <see cref="DesktopOptions.title"/>, full screen on request
/// (F11 or Alt+Enter toggle it; borderless at the desktop's resolution, so no mode switch). Escape does not close it:
/// the game uses Escape for its pause menu. It reports its size and full-screen state to <see cref="Screen"/>
/// through the runtime's <see cref="ScreenState"/> on every <see cref="Update"/>.
/// </summary>
public sealed class RaylibWindow : IWindow
{
    private readonly ScreenState screen;
    private bool isFullScreen;
    private int appliedFrameRate = int.MinValue;
    private bool open;

    public RaylibWindow(Runtime runtime, DesktopOptions options)
    {
        if (DisplayCheck.Problem() is { } problem) throw new InvalidOperationException(problem);
        var flags = ConfigFlags.ResizableWindow;
        if (options.vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.width, options.height, options.title.Length > 0 ? options.title : Application.productName);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("raylib could not open it (is there an OpenGL 3.3 driver?)");
        open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        screen = runtime.services.Get<ScreenState>();
        if (options.fullScreen) SetFullScreen(true);
        screen.fullScreen = isFullScreen;
        Update();
    }

    public int width => Raylib.GetScreenWidth();
    public int height => Raylib.GetScreenHeight();

    public bool fullScreen
    {
        get => isFullScreen;
        set { if (value != isFullScreen) SetFullScreen(value); }
    }

    public bool closeRequested => open && Raylib.WindowShouldClose();

    public void Update()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            SetFullScreen(!isFullScreen);
        else if (screen.fullScreen != isFullScreen)
            SetFullScreen(screen.fullScreen);
        screen.fullScreen = isFullScreen;
        screen.width = Math.Max(1, Raylib.GetScreenWidth());
        screen.height = Math.Max(1, Raylib.GetScreenHeight());
        int target = Runtime.current?.app.targetFrameRate ?? -1;
        if (target != appliedFrameRate)
        {
            appliedFrameRate = target;
            Raylib.SetTargetFPS(Math.Max(0, target));
        }
    }

    private void SetFullScreen(bool value)
    {
        Raylib.ToggleBorderlessWindowed();
        isFullScreen = value;
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.CloseWindow();
    }
}
