using Lantern;

namespace QuietHalls.Bot;

/// <summary>
/// One headless game played by the bot: "BuildScene" with a seed and a difficulty, frames of 1/60 s, until the win
/// or game-over screen or a limit of game time. What the bot does can be written as an input script that replays it.
/// </summary>
public static class BotGame
{
    public const string GameScene = "BuildScene";
    public const string WinScene = "WinScene";
    public const string LoseScene = "GameOverScene";

    private static bool prepared;

    /// <summary>Registers the game's content types once per process, as the program does at start-up.</summary>
    public static void Prepare()
    {
        if (prepared) return;
        prepared = true;
        Application.productName = QuietHalls.Desktop.Program.ProductName;
        ContentTypes.AddAssembly(typeof(ComplexityData).Assembly);
        SchoolPatterns.Register();
    }

    /// <summary>Plays one game; <paramref name="recordTo"/> writes the bot's input as a replayable script.</summary>
    public static GameResult Play(int seed, ComplexityData.ComplexityVariant difficulty, double maxGameSeconds = 1800,
        string? dataDir = null, string? recordTo = null, Action<string>? trace = null, bool withTeacher = true)
    {
        Prepare();
        // Its own settings folder: games side by side must not share (nor touch) a player's settings files.
        string? ownData = dataDir == null ? Path.Combine(Path.GetTempPath(), "qh-bot-" + Guid.NewGuid().ToString("N")) : null;
        try
        {
            return PlayIn(seed, difficulty, maxGameSeconds, dataDir ?? ownData!, recordTo, trace, withTeacher);
        }
        finally
        {
            if (ownData != null && Directory.Exists(ownData)) Directory.Delete(ownData, recursive: true);
        }
    }

    private static GameResult PlayIn(int seed, ComplexityData.ComplexityVariant difficulty, double maxGameSeconds, string dataDir,
        string? recordTo, Action<string>? trace, bool withTeacher)
    {
        using var host = new HeadlessHost(seed);
        host.runtime.app.SetPersistentDataPath(dataDir);
        var data = QuietHalls.Desktop.DifficultyArgument.Find(difficulty) ?? throw new InvalidOperationException($"No difficulty asset for {difficulty}.");
        SceneManager.LoadScene(GameScene, LoadSceneMode.Single, data);
        if (!withTeacher)
        {
            // Only to prove the days can be done at all (a quick check): the level without its danger.
            host.Step();
            GameObject.Find("Teacher")?.SetActive(false);
        }
        var input = ScriptedInputBackend.Install();
        using var recorder = recordTo != null
            ? InputRecorder.Install(recordTo, QuietHalls.Desktop.InputScriptPlayback.OptionLines(new QuietHalls.Desktop.ProgramOptions { Seed = seed, Scene = GameScene, Difficulty = difficulty }))
            : null;
        using var watch = new GameWatch(host.runtime);
        using var bot = new SchoolBot(host.runtime, input, trace);
        while (host.runtime.time.timeAsDouble < maxGameSeconds)
        {
            host.Step();
            if (watch.Scene is WinScene or LoseScene) break;
        }
        foreach (var line in host.log.Messages(LogLevel.Warning).Concat(host.log.Messages(LogLevel.Error)).Take(5)) trace?.Invoke("logged: " + line);
        return new GameResult(seed, difficulty, watch.Scene, watch.Scene == WinScene, host.runtime.time.timeAsDouble, watch.Deaths,
            watch.Day, watch.Picked.ToArray(), watch.LastPosition, host.runtime.time.frameCount,
            host.runtime.logger.warningCount, host.runtime.logger.errorCount);
    }
}
