/*
 * Checks canvas layout and the draw list built from it: scaling to the screen, placement under a
 * transformed parent, anchoring after a resize, and draw order. UIFixture supplies a host, a
 * screen of a given size, a canvas and its scaler. Layout is brought up to date either by
 * Canvas.ForceUpdateCanvases or by a host step, and rectangles have to be read after that. World
 * rectangles count y upward from the bottom of the screen, while draw commands count it downward
 * from the top.
 */
using Lantern;

namespace Lantern.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// With match 0 the scale is width / 1920, with 1 it is height / 1080. At 1280×1024 that gives
    /// 0.667 or 0.948. The 16:9 cases have equal ratios, so they give the same scale whatever the
    /// match.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 2f / 3f)]
    [InlineData(2560, 1440, 0.5f, 4f / 3f)]
    [InlineData(1280, 1024, 0f, 2f / 3f)]          // follows the width
    [InlineData(1280, 1024, 1f, 1024f / 1080f)]    // follows the height
    public void ScalerKeepsTheReferenceLayout(int width, int height, float match, float expectedScale)
    {
        using var ui = new UIFixture(width, height);
        ui.scaler.matchWidthOrHeight = match;
        // A 192×108 panel pinned to the upper-right corner with a 96-unit margin.
        var panel = UIFixture.Place(ui.canvas.transform, "Panel", new Vector2(-96, -54), new Vector2(192, 108));
        panel.anchorMin = panel.anchorMax = panel.pivot = Vector2.One;
        // Set again after the anchors and pivot, since the offset is measured between them: here
        // from the screen's upper-right corner to the panel's own.
        panel.anchoredPosition = new Vector2(-96, -54);
        Canvas.ForceUpdateCanvases();

        Assert.Equal(expectedScale, ui.canvas.scaleFactor, 4);
        var r = panel.GetWorldRect();
        // At 1280×720 the scale is 2/3, so the right edge lies at 1280 - 64 = 1216 and the top at
        // 720 - 36 = 684.
        Assert.Equal(width - 96 * expectedScale, r.xMax, 2);
        Assert.Equal(height - 54 * expectedScale, r.yMax, 2);
        Assert.Equal(192 * expectedScale, r.width, 2);
        Assert.Equal(108 * expectedScale, r.height, 2);
    }

    [Fact]
    public void ACanvasUnderATurnedMovedScaledObjectStillCoversTheScreen()
    {
        using var ui = new UIFixture(1280, 720);
        var holder = new GameObject("Player");
        // Half a turn about y would mirror the panel left to right and the scale of 2 would double
        // it, if the canvas took over its parent's transform.
        holder.transform.SetPositionAndRotation(new Vector3(4, 1, 16), Quat.Euler(0, 180, 0));
        holder.transform.localScale = new Vector3(2, 2, 2);
        ui.canvas.transform.SetParent(holder.transform, false);
        var panel = UIFixture.Place(ui.canvas.transform, "Panel", new Vector2(-96, -54), new Vector2(192, 108));
        panel.anchorMin = panel.anchorMax = panel.pivot = Vector2.One;
        panel.anchoredPosition = new Vector2(-96, -54);
        Canvas.ForceUpdateCanvases();

        // As on an unparented canvas: the panel keeps its size and its corner, not mirrored nor doubled.
        float s = ui.canvas.scaleFactor;
        // The scale here is 2/3, so the panel should measure 128×72 pixels as it does without a
        // parent.
        var r = panel.GetWorldRect();
        Assert.Equal(1280 - 96 * s, r.xMax, 2);
        Assert.Equal(720 - 54 * s, r.yMax, 2);
        Assert.Equal(192 * s, r.width, 2);
        Assert.Equal(108 * s, r.height, 2);
    }

    [Fact]
    public void AnchoredPositionSurvivesAScreenResize()
    {
        using var ui = new UIFixture(1920, 1080);
        ui.scaler.uiScaleMode = CanvasScaler.ScaleMode.ConstantPixelSize;
        var stretched = UIFixture.Place(ui.canvas.transform, "Bar", Vector2.Zero, Vector2.Zero);
        // Anchors at both ends of the bottom edge make the width follow the screen, and sizeDelta
        // is then added to it: -40 leaves 20 pixels free at each side.
        stretched.anchorMin = new Vector2(0, 0);
        stretched.anchorMax = new Vector2(1, 0);
        stretched.pivot = new Vector2(0.5f, 0);
        stretched.sizeDelta = new Vector2(-40, 100);
        stretched.anchoredPosition = new Vector2(0, 10);

        // The step after the resize is what lays the canvas out for the new size.
        ui.SetScreen(800, 600);
        ui.host.Step();

        Assert.Equal(new Vector2(0, 10), stretched.anchoredPosition);
        // 800 - 40 = 760 wide, centred on 400 and so starting at x = 20, with the bottom edge 10
        // above the screen's.
        Assert.Equal(new Rect(20, 10, 760, 100), stretched.GetWorldRect());
        var corners = new Vector3[4];
        stretched.GetWorldCorners(corners);
        // Corner 0 is the lower left and corner 2 the upper right.
        Assert.Equal(new Vector3(20, 10, 0), corners[0]);
        Assert.Equal(new Vector3(780, 110, 0), corners[2]);
    }

    [Fact]
    public void DrawListRunsBackToFrontInDrawSpace()
    {
        using var ui = new UIFixture(1920, 1080);
        // The centre lies at (100, 980) counted from the bottom left, so the image reaches the top
        // edge, y = 1080, which is 0 in draw space.
        var low = ui.Add<Image>("Low", new Vector2(-860, 440), new Vector2(200, 200)); // top-left corner region
        low.color = Color.red;
        var label = ui.Add<Text>("Label", Vector2.Zero, new Vector2(400, 100));
        label.text = "Hello";
        var hidden = ui.Add<Image>("Hidden", Vector2.Zero, new Vector2(50, 50));
        // An inactive object must add no command, which is why four are expected below and not
        // five.
        hidden.gameObject.SetActive(false);

        var overlayGo = new GameObject("Overlay");
        var overlay = overlayGo.AddComponent<Canvas>();
        // The higher order puts this canvas after the whole of the first one in the list.
        overlay.sortingOrder = 5;
        var top = UIFixture.Place(overlay.transform, "Top", Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<Image>();
        ui.canvas.sortingOrder = 0;

        // Immediate-mode text is drawn over the canvases, so it comes last, and it has to be asked
        // for again each frame.
        GUI.Label(new Rect(4, 4, 300, 20), "12.0 ms");
        ui.host.Step();

        var commands = Runtime.Require().services.Get<UISystem>().drawList.commands.ToArray();
        Assert.Equal(4, commands.Length);
        Assert.Equal(new Rect(0, 0, 200, 200), commands[0].rect); // y flipped: top of the screen is 0
        Assert.Equal(Color.red, commands[0].color);
        Assert.Equal(UIDrawCommand.Kind.Text, commands[1].kind);
        Assert.Equal("Hello", commands[1].layout!.lines[0].text);
        Assert.Equal(new Rect(955, 535, 10, 10), commands[2].rect);
        Assert.Equal("12.0 ms", commands[3].text);

        ui.host.Step();
        Assert.Equal(3, Runtime.Require().services.Get<UISystem>().drawList.count); // the label lasted one frame
    }
}
