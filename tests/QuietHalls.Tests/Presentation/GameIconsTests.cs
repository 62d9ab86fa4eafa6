/*
 * Checks that each named icon is painted at the standard size and is not blank, and that the flag
 * sprites shipped as assets match the painted ones byte for byte.
 */
using Lantern;

namespace QuietHalls.Tests.Presentation;

public class GameIconsTests
{
    [Fact]
    public void EveryIconAndTheShippedFlagsArePaintedAtTheirSize()
    {
        using var host = new HeadlessHost();
        var pictures = host.runtime.services.Get<SpriteRegistry>();
        foreach (var name in GameIcons.Names)
        {
            var icon = pictures.Get(name);
            Assert.Equal((GameIcons.Side, GameIcons.Side), (icon.width, icon.height));
            Assert.Contains(icon.pixels, b => b != 0);
        }
        foreach (var language in new[] { "English", "Russian", "German", "Spanish", "French" })
        {
            var flag = host.runtime.services.Get<AssetDatabase>().Load<Sprite>("assets/ui/flags/" + language);
            Assert.Equal(pictures.Get(GameIcons.FlagPrefix + language).pixels, flag.pixels);
        }
        // Two flags must differ, or a painter that gave one picture for every language could pass
        // the loop above.
        Assert.NotEqual(pictures.Get("flag Russian").pixels, pictures.Get("flag French").pixels);
        Assert.Empty(host.log.Messages(LogLevel.Error));
    }
}
