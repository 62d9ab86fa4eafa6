using Lantern;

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
        image.sprite = Icons.pause;
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        Runtime.Require().services.Get<UISystem>().BuildDrawList();
        var c = Runtime.Require().services.Get<UISystem>().drawList[0];
        Assert.Equal(new Rect(x, y, w, h), c.rect);
        Assert.Equal(new Rect(u, v, uw, vh), c.uv);
        Assert.Same(image.sprite, c.sprite);
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteAndTintsMultiply()
    {
        using var ui = new UIFixture(1920, 1080);
        var image = ui.Add<Image>("Icon", Vector2.Zero, new Vector2(200, 100));
        image.sprite = Icons.hand; // square
        image.preserveAspect = true;
        image.color = new Color(1, 0.5f, 1, 1);
        image.CrossFadeColor(new Color(0.5f, 1, 1, 0.5f));
        Runtime.Require().services.Get<UISystem>().BuildDrawList();
        var c = Runtime.Require().services.Get<UISystem>().drawList[0];
        Assert.Equal(new Rect(910, 490, 100, 100), c.rect);
        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.5f), c.color);
    }

    [Fact]
    public void IconsArePaintedOnceAndUnknownNamesAreRefused()
    {
        using var host = new HeadlessHost();
        var hand = Icons.hand;
        Assert.Same(hand, Icons.Get("hand"));
        Assert.Equal(Icons.Size * Icons.Size * 4, hand.pixels.Length);
        Assert.Contains(hand.pixels, b => b != 0);
        Assert.NotSame(Icons.Flag("Russian"), Icons.Flag("French"));
        Assert.Throws<ArgumentException>(() => Icons.Get("rocket"));
    }
}
