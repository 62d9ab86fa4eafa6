using System.Text.RegularExpressions;
using Lantern;
using QuietHalls.Desktop;

namespace QuietHalls.Tests.Flow;

/// <summary>The shipped chain of scenes, played headless from an input script through the program's run loop.</summary>
public class FlowChainRunTests
{
    private static readonly string Script = Path.Combine(AppContext.BaseDirectory, "Flow", "FlowChain.input");

    /// <summary>
    /// Stands in for a player who does each day's task two seconds into the day, in the first game only (the second
    /// is lost on purpose). Playing the tasks for real is the bot's job; this run is about the chain of scenes.
    /// </summary>
    private static void DoTheFirstGamesTasks(Runtime rt)
    {
        DayTasks? seen = null;
        int games = 0, day = 0;
        double dayBegan = 0;
        rt.hooks.Add(FramePhase.EarlyUpdate, () =>
        {
            var tasks = EngineObject.FindObjectOfType<DayTasks>();
            if (tasks == null) return;
            if (!ReferenceEquals(tasks, seen)) { seen = tasks; games++; day = 0; }
            if (games != 1) return;
            double now = rt.time.timeAsDouble;
            if (tasks.CurrentDay != day) { day = tasks.CurrentDay; dayBegan = now; }
            if (day <= tasks.days.Count && now - dayBegan >= 2 && !tasks.IsCompleted(day)) tasks.CompleteTask(day);
        });
    }

    [Fact]
    public void AWonAndALostGameRunFromTheMenuAndBack()
    {
        string dir = Path.Combine(Path.GetTempPath(), "qh-flow-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        var previous = Console.Out;
        Console.SetOut(output);
        int exit;
        string finalScene = "";
        try
        {
            var options = new ProgramOptions { Headless = true, InputScript = Script, DataDir = dir, Verbose = true }; // the whole log on the console
            exit = new HeadlessRun(options).Run(rt => finalScene = SceneManager.GetActiveScene().name, DoTheFirstGamesTasks);
        }
        finally
        {
            Console.SetOut(previous);
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }

        var scenes = Regex.Matches(output.ToString(), @"Scene '(\w+)' loaded").Select(m => m.Groups[1].Value).ToArray();
        Assert.Equal(new[]
        {
            "MenuScene", "ComplexityScene", "LoadingScene", "BuildScene", "WinScene",
            "MenuScene", "ComplexityScene", "LoadingScene", "BuildScene", "GameOverScene", "MenuScene",
        }, scenes);
        Assert.Contains("LogEvent: Lvl { Value : Medium }", output.ToString());
        Assert.Contains("LogEvent: OpenDay { Value : Day3 }", output.ToString());
        Assert.Equal(2, Regex.Matches(output.ToString(), "LogEvent: GameFinished").Count);
        Assert.Equal("MenuScene", finalScene);
        Assert.Equal(0, exit);
    }
}
