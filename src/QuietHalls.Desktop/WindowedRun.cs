using Lantern;
using Lantern.Desktop;

namespace QuietHalls.Desktop;

/// <summary>
/// A run in a window: the start scene until the window closes or the game quits, or for the asked frames or
/// seconds of real time (then the last frame is saved when <c>--screenshot</c> is given).
/// </summary>
public sealed class WindowedRun
{
    private readonly ProgramOptions options;

    public WindowedRun(ProgramOptions options) => this.options = options;

    public int Run()
    {
        var options = this.options;
        if (!InputScriptPlayback.TryRead(options, out var script)) return Program.UsageExit;
        if (script != null)
        {
            // A recording starts where it was made (seed, scene, difficulty) in a window too; its frames run in real
            // time here, so only a headless replay is frame for frame.
            try { options = InputScriptPlayback.WithRecordedOptions(options, script); }
            catch (UsageException e) { Console.Error.WriteLine("QuietHalls: " + e.Message); return Program.UsageExit; }
        }
        var size = options.Windowed ?? (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        var desktopOptions = new DesktopOptions
        {
            width = size.Width,
            height = size.Height,
            fullScreen = options.Fullscreen,
            touch = options.Touch,
            screenshotPath = options.Screenshot,
            title = Program.WindowTitle,
        };
        var logger = new Logger();
        using var runLog = RunLog.Attach(logger, options);
        DesktopHost desktop;
        try
        {
            desktop = new DesktopHost(desktopOptions, ContentPaths.root, options.Seed, logger);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("QuietHalls: the window could not be opened: " + e.Message);
            return Program.ErrorExit;
        }
        using (desktop)
        {
            if (options.DataDir != null) desktop.runtime.app.SetPersistentDataPath(options.DataDir);
            Caches.Use(desktop);
            if (options.Offline) desktop.runtime.app.internetReachability = NetworkReachability.NotReachable;
            var report = new StartReport();
            var start = StartScene.Load(options);
            if (start != StartScene.Outcome.Loaded) return start == StartScene.Outcome.BadScene ? Program.UsageExit : Program.ErrorExit;
            report.SceneLoaded(desktop.runtime);
            if (script != null) InputScriptPlayback.Start(script);
            using var recorder = options.RecordInput != null ? InputRecorder.Install(options.RecordInput, InputScriptPlayback.OptionLines(options)) : null;
            desktop.Run(options.Frames, options.Seconds);
            SaveExtenstion.SavePendingNow();
            return desktop.runtime.logger.errorCount == 0 ? Program.SuccessExit : Program.ErrorExit;
        }
    }
}
