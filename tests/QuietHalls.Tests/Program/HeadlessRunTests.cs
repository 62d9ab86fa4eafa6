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
        string dir = Path.Combine(Path.GetTempPath(), "qh-data-" + Guid.NewGuid().ToString("N"));
        var options = new ProgramOptions { Headless = true, Scene = "Sandbox", Seconds = 1.0, DataDir = dir };
        double time = 0;
        string? data = null;
        var run = new HeadlessRun(options);
        Assert.Equal(0, run.Run(rt => { time = rt.Time.timeAsDouble; data = Application.persistentDataPath; }));
        Assert.InRange(time, 1.0, 1.0 + 1.0 / 60 + 1e-6);
        Assert.Equal(dir, data);
    }
}

public sealed class ComplainsOnStart : Behaviour
{
    protected override void Start() => Log.Error("something broke");
}

public class HeadlessRunErrorTests
{
    [Theory]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ { "$type": "ComplainsOnStart" } ] } ] }""")]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ { "$type": "NoSuchComponent" } ] } ] }""")]
    public void AnErrorLoggedDuringTheRunOrABrokenSceneExitsWithOne(string scene)
    {
        string root = Path.Combine(Path.GetTempPath(), "qh-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "build.json"), """{ "scenes": ["Broken"] }""");
        File.WriteAllText(Path.Combine(root, "scenes", "Broken.json"), scene);
        var previous = ContentPaths.Override;
        ContentPaths.Override = root;
        try
        {
            Assert.Equal(1, new HeadlessRun(new ProgramOptions { Headless = true, Frames = 3 }).Run());
        }
        finally
        {
            ContentPaths.Override = previous;
            Directory.Delete(root, true);
        }
    }
}

public sealed class DifficultyProbe : Behaviour, ISceneArgumentReceiver<ComplexityData>
{
    public static ComplexityData? Received;
    public void OnSceneLoaded(ComplexityData argument) => Received = argument;
}

public class DifficultyOptionTests
{
    [Theory]
    [InlineData(ComplexityData.ComplexityVariant.Medium, 0)]
    [InlineData(ComplexityData.ComplexityVariant.Survive, 1)]
    public void TheStartSceneReceivesTheAskedDifficultysAsset(ComplexityData.ComplexityVariant variant, int exitCode)
    {
        string root = Path.Combine(Path.GetTempPath(), "qh-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "assets", "difficulty"));
        File.WriteAllText(Path.Combine(root, "scenes", "build.json"), """{ "scenes": ["Game"] }""");
        File.WriteAllText(Path.Combine(root, "scenes", "Game.json"), """{ "objects": [ { "name": "C", "components": [ { "$type": "DifficultyProbe" } ] } ] }""");
        File.WriteAllText(Path.Combine(root, "assets", "difficulty", "Easy.json"), """{ "$type": "ComplexityData", "complexity": "Simple" }""");
        File.WriteAllText(Path.Combine(root, "assets", "difficulty", "Medium.json"), """{ "$type": "ComplexityData", "complexity": "Medium", "teacherSpeed": 3 }""");
        var previous = ContentPaths.Override;
        ContentPaths.Override = root;
        DifficultyProbe.Received = null;
        try
        {
            Assert.Equal(exitCode, new HeadlessRun(new ProgramOptions { Headless = true, Frames = 2, Difficulty = variant }).Run());
            if (exitCode == 0) Assert.Equal(3f, DifficultyProbe.Received!.TeacherSpeed);
        }
        finally
        {
            ContentPaths.Override = previous;
            Directory.Delete(root, true);
        }
    }
}
