/*
 * Runs the desktop program's Main inside the test process and checks its exit code, its two
 * console streams and the log files in the data folder. Each test gives the run a temporary data
 * folder, so logs and settings do not mix between tests. The console writers and the content path
 * are process-wide, so they are swapped before a run and put back in a finally block.
 */
using Lantern;
using QuietHalls.Desktop;

namespace QuietHalls.Tests.Program;

/// <summary>What a run leaves on the console and in the data folder.</summary>
public class RunLogTests
{
    /// <summary>
    /// Captures what Main writes by replacing both console writers for the length of the call. They
    /// are restored even when Main throws, or later tests would write into these buffers.
    /// </summary>
    private static (int exit, string stdout, string stderr) Run(params string[] args)
    {
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        Console.SetOut(stdout);
        Console.SetError(stderr);
        // Tuple elements are evaluated left to right, so Main has finished before either buffer is
        // read. Moving the exit code behind the strings would return empty output.
        try { return (QuietHalls.Desktop.Program.Main(args), stdout.ToString(), stderr.ToString()); }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    [Fact]
    public void AHeadlessRunPrintsOneSummaryLineAndLogsEverythingToTheDataFolder()
    {
        using var folder = new TempFolder("qh-runlog");
        // 30 frames give 0.50 s and the 60 frames below give 1.00 s, so a headless frame advances
        // game time by a sixtieth of a second.
        var first = Run("--headless", "--scene", "Sandbox", "--frames", "30", "--data-dir", folder.path);

        Assert.Equal(0, first.exit);
        Assert.Equal("QuietHalls: Sandbox, 0.50 s of game time, 30 frames, 0 warnings, 0 errors" + Environment.NewLine, first.stdout);
        Assert.Equal("", first.stderr);
        string log = File.ReadAllText(Path.Combine(folder.path, RunLog.FileName));
        Assert.Contains("info: Scene 'Sandbox' loaded (Single).", log);
        Assert.Contains("QuietHalls: Sandbox, 0.50 s", log);

        // Reusing the same data folder is what makes the first run's log become the previous one;
        // a new folder would leave nothing to keep.
        var second = Run("--headless", "--scene", "Sandbox", "--frames", "60", "--data-dir", folder.path, "--verbose");
        Assert.Contains("Scene 'Sandbox' loaded (Single).", second.stdout);          // --verbose shows the whole log
        Assert.EndsWith("QuietHalls: Sandbox, 1.00 s of game time, 60 frames, 0 warnings, 0 errors" + Environment.NewLine, second.stdout);
        Assert.Equal(log, File.ReadAllText(Path.Combine(folder.path, RunLog.PreviousFileName)));   // the run before is kept
        Assert.Contains("60 frames", File.ReadAllText(Path.Combine(folder.path, RunLog.FileName)));
    }

    [Fact]
    public void WarningsAndErrorsStillReachTheConsoleAndAreCountedInTheSummary()
    {
        using var folder = new TempFolder("qh-runlog");
        Directory.CreateDirectory(Path.Combine(folder.path, "_settings"));
        // This text is no valid settings file. The run must carry on with exit code 0, yet show
        // the warning on stderr and count it, in the singular, in the summary.
        File.WriteAllText(Path.Combine(folder.path, "_settings", "CameraSettings"), "garbage");
        var run = Run("--headless", "--scene", "PlayerSandbox", "--frames", "5", "--data-dir", folder.path);

        Assert.Equal(0, run.exit);
        Assert.StartsWith("warning: Settings file", run.stderr);
        Assert.EndsWith("5 frames, 1 warning, 0 errors" + Environment.NewLine, run.stdout);
    }

    [Theory]
    [InlineData("""{ "scenes": ["Broken"] }""", "scenes/Broken.json: $.objects[0].nosuch")]
    [InlineData("""{ "scenes": ["Broken"], "scenes": [] }""", "scenes/build.json: $.scenes: the name 'scenes' appears twice")]
    [InlineData("""{ "scenes": ["Bro\u0000ken" """, "scenes/build.json: $")]
    public void ARunWhoseSceneDoesNotLoadStillEndsWithItsSummary(string buildList, string error)
    {
        using var folder = new TempFolder("qh-runlog");
        using var content = new TempFolder("qh-runlog-content");
        Directory.CreateDirectory(content.File("scenes"));
        File.WriteAllText(content.File("scenes", "build.json"), buildList);
        File.WriteAllText(content.File("scenes", "Broken.json"), """{ "objects": [ { "name": "X", "nosuch": 1 } ] }""");
        // The override is static, so the earlier value is kept and restored below; otherwise later
        // tests would load this broken content.
        string? previous = ContentPaths.Override;
        ContentPaths.Override = content.path;
        try
        {
            var run = Run("--headless", "--frames", "5", "--data-dir", folder.path);
            Assert.Equal(1, run.exit);
            Assert.Contains(error, run.stderr);
            // Three spaces and "at" begin a .NET stack trace line, so the user must see the
            // message without a trace.
            Assert.DoesNotContain("   at ", run.stderr);
            Assert.Equal("QuietHalls: no scene, 0.00 s of game time, 0 frames, 0 warnings, 1 error" + Environment.NewLine, run.stdout);
        }
        finally { ContentPaths.Override = previous; }
    }
}
