namespace Lantern;

/// <summary>The running application: quitting, frame rate, data folder, reachability and the cursor.</summary>
public static class Application
{
    public const string ProductName = "QuietHalls";

    private static ApplicationState A => Runtime.Require().app;

    /// <summary>False in design-time tools (content validation), true while the game runs.</summary>
    public static bool isPlaying => Runtime.current?.app.isPlaying ?? false;

    public static void Quit() => A.Quit();
    public static bool isQuitting => A.quitRequested;
    public static int targetFrameRate { get => A.targetFrameRate; set => A.targetFrameRate = value; }
    public static string persistentDataPath => A.persistentDataPath;
    public static NetworkReachability internetReachability => A.internetReachability;

    public static event Action? quitting
    {
        add => A.quitting += value;
        remove => A.quitting -= value;
    }
}
