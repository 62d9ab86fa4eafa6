using Lantern;

namespace QuietHalls.Desktop;

/// <summary>
/// A run without a window: the start scene on a simulated clock of 1/60 s frames run back to back, for as many
/// frames or as much game time as asked, or until the game quits. With an input script and no length, the run
/// lasts until the script's last event and one second more. Exit code 0, or 1 when an error was logged.
/// </summary>
public sealed class HeadlessRun
{
    public const double FrameSeconds = 1.0 / 60.0;

    // A game paused at a time scale near zero would make "--seconds" last for ever: give up after this many times
    // the asked-for game time in real (simulated) time.
    private const double StandstillFactor = 200;

    private readonly ProgramOptions options;

    public HeadlessRun(ProgramOptions options) => this.options = options;

    /// <summary>Runs; <paramref name="atEnd"/> (for tests) sees the runtime after the last frame.</summary>
    public int Run(Action<Runtime>? atEnd = null)
    {
        if (!InputScriptPlayback.TryRead(options, out var script)) return Program.UsageExit;
        using var host = new HeadlessHost(options.Seed, echoToConsole: true);
        if (options.DataDir != null) host.runtime.app.SetPersistentDataPath(options.DataDir);
        var start = StartScene.Load(options);
        if (start != StartScene.Outcome.Loaded) return start == StartScene.Outcome.BadScene ? Program.UsageExit : Program.ErrorExit;

        var rt = host.runtime;
        var seconds = options.Seconds;
        if (script != null)
        {
            InputScriptPlayback.Start(script);
            if (options.Frames == null && seconds == null) seconds = script.duration + 1.0;
        }
        try
        {
            if (options.Frames is int frames)
            {
                for (int i = 0; i < frames && !rt.app.quitRequested; i++) rt.Frame(FrameSeconds);
            }
            else if (seconds is double limit)
            {
                while (rt.time.timeAsDouble + 1e-9 < limit && !rt.app.quitRequested)
                {
                    if (rt.time.unscaledTimeAsDouble > limit * StandstillFactor)
                    {
                        Log.Warning("Game time stood still (time scale {0}); the run stops after {1:0.#} s.", rt.time.timeScale, rt.time.unscaledTimeAsDouble);
                        break;
                    }
                    rt.Frame(FrameSeconds);
                }
            }
            else
            {
                while (!rt.app.quitRequested) rt.Frame(FrameSeconds);
            }
        }
        catch (Exception e)
        {
            Log.Error("The frame loop stopped: {0}", e);
        }
        atEnd?.Invoke(rt);
        return rt.logger.errorCount == 0 ? Program.SuccessExit : Program.ErrorExit;
    }
}
