/*
 * Runs the desktop program inside the test process and checks its exit codes: 0 for a clean run, 1
 * for an error during the run, 2 for arguments it cannot use. Some tests go through Program.Main
 * with a command line, others build ProgramOptions and call HeadlessRun directly. Tests that need
 * their own scenes write them with WithContent and run within it.
 */
using Lantern;
using QuietHalls.Desktop;

namespace QuietHalls.Tests.Program;

public class HeadlessRunTests
{
    [Fact]
    public void TheShippedSandboxRunsAndExitsCleanly()
    {
        Assert.Equal(0, QuietHalls.Desktop.Program.Main(new[] { "--headless", "--scene", "Sandbox", "--frames", "30" }));
    }

    [Theory]
    [InlineData(new[] { "--headless", "--scene", "NoSuchScene", "--frames", "1" }, 2)]
    [InlineData(new[] { "--frames", "many" }, 2)]
    [InlineData(new[] { "--headless", "--seconds", "0.5" }, 0)]
    public void ExitCodes(string[] args, int expected) => Assert.Equal(expected, QuietHalls.Desktop.Program.Main(args));

    [Fact]
    public void SecondsCountGameTimeAndDataDirReachesTheApplication()
    {
        using var folder = new TempFolder("qh-data");
        string dir = folder.path;
        var options = new ProgramOptions { Headless = true, Scene = "Sandbox", Seconds = 1.0, DataDir = dir };
        double time = 0;
        string? data = null;
        var run = new HeadlessRun(options);
        // The callback receives the runtime, and the values are copied into locals for the checks
        // after the run.
        Assert.Equal(0, run.Run(rt => { time = rt.time.timeAsDouble; data = Application.persistentDataPath; }));
        // The run ends on the first frame that reaches 1 s, so it may overshoot by one frame of
        // 1/60 s; 1e-6 allows for rounding.
        Assert.InRange(time, 1.0, 1.0 + 1.0 / 60 + 1e-6);
        Assert.Equal(dir, data);
    }

    [Theory]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ { "$type": "ComplainsOnStart" } ] } ] }""")]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ { "$type": "NoSuchComponent" } ] } ] }""")]
    public void AnErrorLoggedDuringTheRunOrABrokenSceneExitsWithOne(string scene) =>
        WithContent(new()
        {
            ["scenes/build.json"] = """{ "scenes": ["Broken"] }""",
            ["scenes/Broken.json"] = scene,
        }, () => Assert.Equal(1, new HeadlessRun(new ProgramOptions { Headless = true, Frames = 3 }).Run()));

    [Theory]
    [InlineData(ComplexityData.ComplexityVariant.Medium, 0)]
    [InlineData(ComplexityData.ComplexityVariant.Survive, 1)]
    public void TheStartSceneReceivesTheAskedDifficultysAsset(ComplexityData.ComplexityVariant variant, int exitCode)
    {
        // Clearing the static field keeps an asset from an earlier run from passing as this one's.
        DifficultyProbe.Received = null;
        WithContent(new()
        {
            ["scenes/build.json"] = """{ "scenes": ["Game"] }""",
            ["scenes/Game.json"] = """{ "objects": [ { "name": "C", "components": [ { "$type": "DifficultyProbe" } ] } ] }""",
            ["assets/difficulty/Easy.json"] = """{ "$type": "ComplexityData", "complexity": "Simple" }""",
            ["assets/difficulty/Medium.json"] = """{ "$type": "ComplexityData", "complexity": "Medium", "teacherSpeed": 3 }""",
        }, () =>
        {
            Assert.Equal(exitCode, new HeadlessRun(new ProgramOptions { Headless = true, Frames = 2, Difficulty = variant }).Run());
            if (exitCode == 0) Assert.Equal(3f, DifficultyProbe.Received!.TeacherSpeed);
        });
    }

    private static void WithContent(Dictionary<string, string> files, Action body)
    {
        using var content = new ContentFolder();
        foreach (var (relative, text) in files) content.Write(relative, text);
        // The body must do its runs and checks here, because the content folder is disposed when
        // this method ends, also when an assertion throws.
        body();
    }
}
