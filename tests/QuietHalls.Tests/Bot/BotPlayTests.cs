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
}
