/*
 * Records a bot game as an input script, replays it through HeadlessRun and compares how both end;
 * a second test feeds in malformed scripts and expects a usage exit with a reason. BotGame.Play
 * writes the script, InputScript.Load reads back its frames and options, and a GameWatch attached
 * at the start of the replay collects the values to compare.
 */
using Lantern;
using QuietHalls.Bot;
using QuietHalls.Desktop;

namespace QuietHalls.Tests.Bot;

/// <summary>A game the bot plays, recorded with its input, replays headless to the same end.</summary>
public class ReplayTests
{
    [Fact]
    public void ARecordedBotGameReplaysToTheSameItemsDeathsDayAndPlace()
    {
        using var folder = new TempFolder("qh-replay");
        Directory.CreateDirectory(folder.path);
        string script = folder.File("bot.input");
        var played = BotGame.Play(1, ComplexityData.ComplexityVariant.Simple, maxGameSeconds: 40, dataDir: folder.File("played"), recordTo: script);
        // A game without any pick would let the later comparison pass on two empty lists.
        Assert.NotEmpty(played.Picked);

        var recorded = InputScript.Load(script);
        // One frame time per played frame is needed, because this count also sets how long the
        // replay runs.
        Assert.Equal(played.Frames, recorded.frameTimes.Count);
        Assert.Contains("--seed 1", recorded.options);
        GameWatch? replay = null;
        // The replay gets its own data folder, so nothing the first game stored there can affect
        // it.
        var options = new ProgramOptions { Headless = true, InputScript = script, Frames = recorded.frameTimes.Count, DataDir = folder.File("replayed") };
        int exit;
        // Console.Out is shared by the whole process, so it is put back in the finally block even
        // if the run throws.
        var console = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            exit = new HeadlessRun(options).Run(atStart: rt => replay = new GameWatch(rt));
        }
        finally
        {
            Console.SetOut(console);
        }

        Assert.Equal(0, exit);
        Assert.NotNull(replay);
        Assert.Equal(played.Picked, replay.Picked);
        Assert.Equal(played.Deaths, replay.Deaths);
        Assert.Equal(played.Day, replay.Day);
        Assert.Equal(played.FinalScene, replay.Scene);
        Assert.True(Vector3.Distance(played.FinalPosition, replay.LastPosition) < 0.01f,
            $"the replay ends at {replay.LastPosition}, the game at {played.FinalPosition}");
        replay.Dispose();
    }

    /// <summary>
    /// Each reason is a fragment of the expected message. In the last case the time falls from 0.5
    /// to 0.2.
    /// </summary>
    [Theory]
    [InlineData("0 option --data-dir /tmp/x\n", "not one a recording carries")]
    [InlineData("0 option --seed\n", "needs a value")]
    [InlineData("0 option seed 5\n", "names an option")]
    [InlineData("0.5 frame\n0.2 frame\n", "frame times go up")]
    public void ARecordingsHeaderOrFramesThatCannotBeReplayedAreABadScript(string text, string why)
    {
        using var folder = new TempFolder("qh-replay-bad");
        Directory.CreateDirectory(folder.path);
        string file = folder.File("bad.input");
        File.WriteAllText(file, text);
        var error = new StringWriter();
        // The reason for refusing a script goes to Console.Error, which is captured here and
        // restored afterwards.
        var previous = Console.Error;
        Console.SetError(error);
        int exit;
        try
        {
            exit = new HeadlessRun(new ProgramOptions { Headless = true, InputScript = file, DataDir = folder.File("data") }).Run();
        }
        finally
        {
            Console.SetError(previous);
        }
        Assert.Equal(QuietHalls.Desktop.Program.UsageExit, exit);
        Assert.Contains(why, error.ToString());
    }
}
