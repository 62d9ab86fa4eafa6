using Lantern;

namespace QuietHalls.Desktop;

/// <summary>
/// A run without a window: the start scene in the headless host's <see cref="HostLoop"/> (1/60 s frames run back
/// to back), for as many frames or as much game time as asked, or until the game quits. With an input script and no length, the run
/// lasts until the script's last event and one second more. Exit code 0, or 1 when an error was logged.
/// </summary>
public sealed class HeadlessRun
{
    private readonly ProgramOptions options;

    public HeadlessRun(ProgramOptions options) => this.options = options;

    /// <summary>
    /// The one line a headless run ends with, so a run that prints nothing else still tells what happened:
    /// "QuietHalls: PlayerSandbox, 7.00 s of game time, 420 frames, 0 warnings, 0 errors".
    /// </summary>
    public static string Summary(Runtime rt, string? sceneName = null)
    {
        var scene = rt.scenes.active;
        string name = sceneName ?? (scene.isLoaded ? scene.name : "no scene");
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"QuietHalls: {name}, {rt.time.timeAsDouble:0.00} s of game time, {rt.time.frameCount} frames, {Count(rt.logger.warningCount, "warning")}, {Count(rt.logger.errorCount, "error")}");
    }

    private static string Count(int n, string what) => n == 1 ? $"1 {what}" : $"{n} {what}s";

    /// <summary>
    /// Runs; <paramref name="atStart"/> and <paramref name="atEnd"/> (for tests) see the runtime once the start scene is
    /// loaded and after the last frame.
    /// </summary>
    public int Run(Action<Runtime>? atEnd = null, Action<Runtime>? atStart = null)
    {
        var options = this.options;
        if (!InputScriptPlayback.TryRead(options, out var script)) return Program.UsageExit;
        if (script != null)
        {
            try { options = InputScriptPlayback.WithRecordedOptions(options, script); }
            catch (UsageException e) { Console.Error.WriteLine("QuietHalls: " + e.Message); return Program.UsageExit; }
        }
        // A recorded script replays its frames as they were timed; a written one runs 1/60 s frames.
        using var host = new HeadlessHost(options.Seed, clock: script is { frameTimes.Count: > 0 } ? new ScriptFrameClock(script.frameTimes) : null);
        using var runLog = RunLog.Attach(host.runtime.logger, options);
        if (options.DataDir != null) host.runtime.app.SetPersistentDataPath(options.DataDir);
        Caches.Use(host.runtime);
        if (options.Offline) host.runtime.app.internetReachability = NetworkReachability.NotReachable;
        var start = StartScene.Load(options);
        if (start == StartScene.Outcome.BadScene) return Program.UsageExit;   // a bad command line: its one line said so
        if (start != StartScene.Outcome.Loaded)
        {
            Console.WriteLine(Summary(host.runtime, sceneName: "no scene"));
            return Program.ErrorExit;
        }

        var rt = host.runtime;
        atStart?.Invoke(rt);
        var seconds = options.Seconds;
        if (script != null)
        {
            InputScriptPlayback.Start(script);
            if (options.Frames == null && seconds == null) seconds = script.duration + 1.0;
        }
        using var recorder = options.RecordInput != null ? InputRecorder.Install(options.RecordInput, InputScriptPlayback.OptionLines(options)) : null;
        host.loop.Run(options.Frames, seconds);
        SaveExtenstion.SavePendingNow();
        atEnd?.Invoke(rt);
        string summary = Summary(rt);
        Log.Info("{0}", summary);
        Console.WriteLine(summary);
        return rt.logger.errorCount == 0 ? Program.SuccessExit : Program.ErrorExit;
    }
}
