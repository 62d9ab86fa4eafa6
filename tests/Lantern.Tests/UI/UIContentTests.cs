/*
 * Loads a whole menu from JSON content and checks its layout, sprite, localized label and button
 * click in one run. The scene and a sprite asset are written to a content folder; the screen size,
 * language table and pointer source are put into the host's services before the scene is loaded
 * and stepped. A click then travels from the pointer through the Button's onClick entry to
 * ClickCounter.Count.
 */
using Lantern;
using Lantern.Tests.Content;

namespace Lantern.Tests.UI;

public class UIContentTests
{
    /// <summary>Counts the clicks a scene wires to it.</summary>
    public sealed class ClickCounter : Behaviour
    {
        public int clicks;
        public void Count() => clicks++;
    }

    /// <summary>
    /// Types, fields, the click target and its method are given as strings, so renaming
    /// ClickCounter or Count means changing this text too.
    /// </summary>
    private const string Menu = """
    { "objects": [
        { "name": "EventSystem", "components": [ { "$type": "EventSystem" } ] },
        { "name": "Canvas", "components": [ { "$type": "RectTransform" }, { "$type": "Canvas", "_sortingOrder": 2 },
                                            { "$type": "CanvasScaler", "_matchWidthOrHeight": 1 } ],
          "children": [
            { "name": "Play",
              "components": [
                { "$type": "RectTransform", "_anchorMin": [1, 0], "_anchorMax": [1, 0], "_pivot": [1, 0],
                  "_anchoredPosition": [-40, 40], "_sizeDelta": [300, 100] },
                { "$type": "Image", "_color": "#202020FF", "_sprite": { "$asset": "assets/HandIcon" } },
                { "$type": "Button", "onClick": [ { "target": { "$ref": "Canvas/Play", "component": "ClickCounter" }, "method": "Count" } ] },
                { "$type": "ClickCounter" } ],
              "children": [
                { "name": "Label", "components": [
                    { "$type": "RectTransform", "_anchorMin": [0, 0], "_anchorMax": [1, 1], "_sizeDelta": [0, 0] },
                    { "$type": "Text", "_fontSize": 40, "_alignment": "MiddleCenter", "_raycastTarget": false },
                    { "$type": "LocalizedText", "_key": "menu.play" } ] } ] } ] } ] }
    """;

    [Fact]
    public void AMenuFromContentLaysOutLocalizesAndClicks()
    {
        using var content = new ContentFolder("Menu")
            .Scene("Menu", Menu)
            .Write("assets/HandIcon.json", """{ "$type": "Sprite", "_icon": "square" }""");
        using var host = new HeadlessHost();
        var screen = host.runtime.services.Get<ScreenState>();
        screen.width = 1280;
        screen.height = 720;
        host.runtime.services.Get<LocalizationService>().AddTable(LocalizationTable.Parse("Key,English,Russian\nmenu.play,Play,Играть\n", "menu.csv"));
        var pointer = new ManualPointerSource();
        // The scene creates its own EventSystem, so the pointer is supplied as a service before
        // loading instead of being set on the component.
        host.runtime.services.Set<IPointerSource>(pointer);

        SceneManager.LoadScene("Menu");
        host.Step();
        Assert.Empty(host.log.Messages(LogLevel.Error));

        var play = GameObject.Find("Play")!;
        var rect = ((RectTransform)play.transform).GetWorldRect();
        // With _matchWidthOrHeight at 1 only the height sets the scale: 720 / 1080 = 2/3, so the
        // 300 by 100 button becomes 200 by 66.67 pixels.
        float s = 720f / 1080f;
        // Anchor and pivot are both the lower right corner, so margin and width come off the right
        // edge: 1280 - 26.67 - 200 = 1053.33.
        Assert.Equal(1280 - 40 * s - 300 * s, rect.x, 3);
        Assert.Equal(40 * s, rect.y, 3);
        Assert.Equal(300 * s, rect.width, 3);
        Assert.Equal(100 * s, rect.height, 3);
        // The asset only names the icon "square"; the width of 16 shows that it was resolved to
        // the picture TestPictures registers.
        Assert.Equal(TestPictures.Side, play.GetComponent<Image>()!.sprite!.width);
        var label = GameObject.Find("Label")!.GetComponent<Text>()!;
        Assert.Equal("Play", label.text);

        // No frame runs before the next check, so the label must follow the language at once.
        Lantern.Localization.currentLanguage = "Russian";
        Assert.Equal("Играть", label.text);

        // Press and release get a frame each at the same point, which together make one click.
        pointer.Set(-1, rect.center, true);
        host.Step();
        pointer.Set(-1, rect.center, false);
        host.Step();
        Assert.Equal(1, play.GetComponent<ClickCounter>()!.clicks);
    }
}
