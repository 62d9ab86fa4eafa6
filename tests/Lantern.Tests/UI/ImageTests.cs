/*
 * Checks how images become draw commands and how the sprite registry paints and names its
 * pictures. The image tests set up one image, build the draw list directly without stepping a
 * frame, and look at its first command. The registry tests ask for pictures by plain name or by
 * family prefix plus a member name, and the last one reaches the registry through a sprite asset
 * loaded from a content folder. All of them need a live host, since the registry is a service of
 * the current runtime.
 */
using Lantern;
using Lantern.Tests.Content;

namespace Lantern.Tests.UI;

public class ImageTests
{
    // A 200×100 image whose draw rectangle is (860, 490, 200, 100) on a 1920×1080 screen.
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.25f, 860f, 490f, 50f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(Image.FillMethod.Horizontal, 1, 0.25f, 1010f, 490f, 50f, 100f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(Image.FillMethod.Vertical, 0, 0.5f, 860f, 540f, 200f, 50f, 0f, 0.5f, 1f, 0.5f)]   // from the bottom
    [InlineData(Image.FillMethod.Vertical, 1, 0.5f, 860f, 490f, 200f, 50f, 0f, 0f, 1f, 0.5f)]     // from the top
    public void FilledImagesDrawTheirPart(Image.FillMethod method, int origin, float amount,
        float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        using var ui = new UIFixture(1920, 1080);
        var image = ui.Add<Image>("Bar", Vector2.Zero, new Vector2(200, 100));
        image.sprite = Pictures.Get("square");
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        Runtime.Require().services.Get<UISystem>().BuildDrawList();
        var c = Runtime.Require().services.Get<UISystem>().drawList[0];
        // A quarter of 200 is 50 wide. From the right it starts at 860 + 150 = 1010 and shows the
        // picture from u = 0.75. Draw y runs downward, so the lower half starts at 490 + 50 = 540,
        // with v = 0.5.
        Assert.Equal(new Rect(x, y, w, h), c.rect);
        // The texture part shrinks with the rectangle, so the picture is cut off and not squeezed.
        Assert.Equal(new Rect(u, v, uw, vh), c.uv);
        Assert.Same(image.sprite, c.sprite);
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteAndTintsMultiply()
    {
        using var ui = new UIFixture(1920, 1080);
        var image = ui.Add<Image>("Icon", Vector2.Zero, new Vector2(200, 100));
        image.sprite = Pictures.Get("square");
        image.preserveAspect = true;
        image.color = new Color(1, 0.5f, 1, 1);
        // The tint is kept apart from the image's own colour, and the two are multiplied channel
        // by channel when drawn.
        image.CrossFadeColor(new Color(0.5f, 1, 1, 0.5f));
        Runtime.Require().services.Get<UISystem>().BuildDrawList();
        var c = Runtime.Require().services.Get<UISystem>().drawList[0];
        // A square picture in a 200×100 box is limited by the height to 100×100, then centred: 860
        // + 50 = 910.
        Assert.Equal(new Rect(910, 490, 100, 100), c.rect);
        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.5f), c.color);
    }

    /// <summary>
    /// Looked up at each use because every test has its own host. It must not be read before that
    /// host exists.
    /// </summary>
    private static SpriteRegistry Pictures => Runtime.Require().services.Get<SpriteRegistry>();

    [Theory]
    [InlineData("square", TestPictures.Side, TestPictures.Side)]
    [InlineData("bar", 32, 8)]
    [InlineData("tint red", TestPictures.Side, TestPictures.Side)]   // a family: the rest of the name picks the colour
    public void NamedPicturesArePaintedOnceAtTheirSize(string name, int width, int height)
    {
        using var host = new HeadlessHost();
        var sprite = Pictures.Get(name);
        // The same object comes back on the second request, so the picture was not painted again.
        Assert.Same(sprite, Pictures.Get(name));
        Assert.Equal((width, height), (sprite.width, sprite.height));
        // Four bytes a pixel: the 32×8 bar takes 1024.
        Assert.Equal(width * height * 4, sprite.pixels.Length);
        // A buffer still all zero would mean that the painter had drawn nothing.
        Assert.Contains(sprite.pixels, b => b != 0);
    }

    [Fact]
    public void FamilyMembersDifferAndUnknownOrRepeatedNamesAreRefused()
    {
        using var host = new HeadlessHost();
        // The arrays are compared by content, so this shows that the member name reaches the
        // painter.
        Assert.NotEqual(Pictures.Get("tint red").pixels, Pictures.Get("tint blue").pixels);
        var unknown = Assert.Throws<ArgumentException>(() => Pictures.Get("rocket"));
        // The message names known pictures, which helps whoever mistyped one.
        Assert.Contains("square", unknown.Message);
        Assert.Throws<ArgumentException>(() => Pictures.Get("tint "));   // the prefix alone names nothing
        // A name or family prefix that is already taken is refused, so a later registration cannot
        // silently replace a picture.
        Assert.Throws<ArgumentException>(() => Pictures.Add("square", 4, 4, _ => { }));
        Assert.Throws<ArgumentException>(() => Pictures.AddFamily("tint ", 4, 4, (_, _) => { }));
    }

    [Fact]
    public void ASpriteAssetNamingAnUnknownPictureIsReportedByName()
    {
        // Declared before the host, so it is disposed after it and the files outlast the runtime
        // that reads them.
        using var content = new ContentFolder("Pictures")
            .Write("assets/Known.json", """{ "$type": "Sprite", "_icon": "bar" }""")
            .Write("assets/Unknown.json", """{ "$type": "Sprite", "_icon": "rocket" }""");
        using var host = new HeadlessHost();
        // The asset takes its size from the picture it names: the bar is 32 wide.
        Assert.Equal(32, Runtime.Require().services.Get<AssetDatabase>().Load<Sprite>("assets/Known").width);
        // Loading does not throw on the bad name: the problem goes to the log.
        Runtime.Require().services.Get<AssetDatabase>().Load<Sprite>("assets/Unknown");
        // A single error also shows that the good asset loaded without one.
        var error = Assert.Single(host.log.Messages(LogLevel.Error));
        Assert.Contains("'rocket'", error);
        Assert.Contains("square", error);
    }
}
