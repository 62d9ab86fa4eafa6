using QuietHalls.Bot;

namespace QuietHalls.Tests.Bot;

/// <summary>
/// The bot plays the school by input alone, teacher and all: on every change it shows the first day's task can still
/// be done (the key found where the seed put it, carried upstairs, the office opened) and no warning or error is logged.
/// </summary>
public class BotPlayTests
{
    [Fact]
    public void OnSimpleTheBotOpensTheOfficeWithTheBlueKeyAndDayTwoBegins()
    {
        using var folder = new TempFolder("qh-bot");
        var result = BotGame.Play(8, ComplexityData.ComplexityVariant.Simple, maxGameSeconds: 45, dataDir: folder.File("data"));
        Assert.Contains("BlueKey", result.Picked);
        Assert.Equal(2, result.Day);
        Assert.Equal(BotGame.GameScene, result.FinalScene);
        Assert.Equal(0, result.Warnings);
        Assert.Equal(0, result.Errors);
    }

    /// <summary>
    /// The whole game can still be finished by input alone: with the teacher switched off (her part is the bot's
    /// weakness, not the level's) the bot does the three days' tasks where the seed put the items, declines the
    /// bonus day and reaches the win screen.
    /// </summary>
    [Fact]
    public void WithoutTheTeacherTheBotDoesTheThreeDaysAndReachesTheWinScreen()
    {
        using var folder = new TempFolder("qh-bot-win");
        var result = BotGame.Play(3, ComplexityData.ComplexityVariant.Simple, maxGameSeconds: 400, dataDir: folder.File("data"), withTeacher: false);
        Assert.True(result.Won, result.ToString());
        Assert.Equal(BotGame.WinScene, result.FinalScene);
        Assert.Equal(new[] { "BlueKey", "RedKey", "GunFrame", "GunBarrel", "GunGrip", "CodeCard" }, result.Picked);
        Assert.Equal(0, result.Deaths);
        Assert.Equal(0, result.Errors);
    }

    /// <summary>
    /// The whole game with the teacher on: the bot keeps out of her sight (waits, slips aside, hides) while it does
    /// the three days' tasks, and reaches the win screen. About a minute of test time: the proof on every change that
    /// the game can still be finished against her.
    /// </summary>
    [Fact]
    public void OnSimpleWithTheTeacherOnTheBotFinishesTheGame()
    {
        using var folder = new TempFolder("qh-bot-teacher-win");
        var result = BotGame.Play(6, ComplexityData.ComplexityVariant.Simple, maxGameSeconds: 900, dataDir: folder.File("data"));
        Assert.True(result.Won, result.ToString());
        Assert.Equal(BotGame.WinScene, result.FinalScene);
        Assert.Equal(3, result.Day);
        Assert.Equal(0, result.Warnings);
        Assert.Equal(0, result.Errors);
    }
}
