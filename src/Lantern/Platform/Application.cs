namespace Lantern;

/// <summary>The running application: quitting, frame rate, data folder, reachability and the cursor.</summary>
public static class Application
{
    private static string product = "Lantern";

    /// <summary>
    /// The program's name as a folder name: the last part of <see cref="persistentDataPath"/>. One per process; the
    /// program sets it before its first run (the engine knows no game). Empty names and path separators are refused.
    /// </summary>
    public static string productName
    {
        get => product;
        set
        {
            if (string.IsNullOrWhiteSpace(value) || value.IndexOfAny(new[] { '/', '\\' }) >= 0 || value is "." or "..")
                throw new ArgumentException($"'{value}' cannot name a data folder.", nameof(value));
            product = value;
        }
    }

    private static ApplicationState A => Runtime.Require().app;

    /// <summary>False in design-time tools (content validation), true while the game runs.</summary>
    public static bool isPlaying => Runtime.current?.app.isPlaying ?? false;

    public static void Quit() => A.Quit();
    public static bool isQuitting => A.quitRequested;
    public static int targetFrameRate { get => A.targetFrameRate; set => A.targetFrameRate = value; }
    public static string persistentDataPath => A.persistentDataPath;

    /// <summary>The data folder of a run that sets none (usable before any runtime exists).</summary>
    public static string defaultPersistentDataPath => ApplicationState.DefaultDataPath();
    public static NetworkReachability internetReachability => A.internetReachability;

    public static event Action? quitting
    {
        add => A.quitting += value;
        remove => A.quitting -= value;
    }
}
