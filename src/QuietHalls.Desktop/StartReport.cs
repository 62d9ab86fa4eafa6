using System.Diagnostics;
using Lantern;

namespace QuietHalls.Desktop;

/// <summary>
/// Logs, once, how long the start took: from the process's start to the end of the first drawn frame, and of
/// that the start scene's load and the load with its first frame. A line in the log, so a slow start can be seen
/// on any machine without tools.
/// </summary>
public sealed class StartReport
{
    private readonly long loadBegan = Stopwatch.GetTimestamp();
    private long loaded;
    private IDisposable? hook;

    /// <summary>Call when the start scene is loaded; the report is written at the end of the next frame.</summary>
    public void SceneLoaded(Runtime runtime)
    {
        loaded = Stopwatch.GetTimestamp();
        hook = runtime.hooks.Add(FramePhase.FrameEnd, Report);
    }

    private void Report()
    {
        if (hook == null) return;
        long now = Stopwatch.GetTimestamp();
        hook = null;
        double sinceProcess = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        Log.Info("Start: the first frame was drawn {0:0.000} s after the process started; the scene loaded in {1:0} ms, and with its first frame in {2:0} ms.",
            sinceProcess, Stopwatch.GetElapsedTime(loadBegan, loaded).TotalMilliseconds, Stopwatch.GetElapsedTime(loadBegan, now).TotalMilliseconds);
    }
}
