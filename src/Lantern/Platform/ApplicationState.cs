namespace Lantern;

/// <summary>Per-runtime application state behind <see cref="Application"/>.</summary>
public sealed class ApplicationState
{
    private string? dataPathOverride;

    public bool isPlaying { get; internal set; } = true;
    public bool quitRequested { get; private set; }
    public int targetFrameRate { get; set; } = -1;
    public NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public bool cursorVisible { get; set; } = true;
    public CursorLockMode cursorLockState { get; set; } = CursorLockMode.None;

    /// <summary>Raised once, when quitting is first asked for.</summary>
    public event Action? quitting;

    public void Quit()
    {
        if (quitRequested) return;
        quitRequested = true;
        try { quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>
    /// The folder for settings and other per-user files: the override if set (<c>--data-dir</c>), else
    /// <c>$XDG_DATA_HOME/</c><see cref="Application.productName"/>, else <c>~/.local/share/</c><see cref="Application.productName"/>.
    /// </summary>
    public string persistentDataPath
    {
        get
        {
            if (dataPathOverride != null) return dataPathOverride;
            return DefaultDataPath();
        }
    }

    /// <summary>The data folder when none is set: see <see cref="persistentDataPath"/>.</summary>
    internal static string DefaultDataPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, Application.productName);
    }

    public void SetPersistentDataPath(string? path) => dataPathOverride = path == null ? null : Path.GetFullPath(path);
}
