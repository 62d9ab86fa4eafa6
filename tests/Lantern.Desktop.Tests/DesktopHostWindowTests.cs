/*
 * Runs the real desktop host for a few frames and checks what it drew, logged or laid out. Each
 * test creates its own 480 by 270 host first, then builds a scene from game objects, which are not
 * handed to the host explicitly, and calls Run with a frame limit so that the test ends by itself.
 * Results are read afterwards from the host's renderer, fonts and frame count, from the label, or
 * from a capturing log sink where messages matter.
 */
using Lantern.Desktop;

namespace Lantern.Desktop.Tests;

/// <summary>The desktop host in this process, in a small window.</summary>
public class DesktopHostWindowTests
{
    [WindowFact]
    public void TextWithoutGlyphsOnThisMachineDrawsAsBoxesWithOneWarning()
    {
        var log = new CapturingLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        using var host = new DesktopHost(new DesktopOptions { width = 480, height = 270, vsync = false }, ContentPaths.root, logger: logger);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var label = new GameObject("Label");
        label.AddComponent<RectTransform>().SetParent(canvas.transform, false);
        label.GetComponent<RectTransform>()!.sizeDelta = new Vector2(400, 80);
        label.AddComponent<Text>().text = "Тихо 静かな廊下";

        // Several frames draw the same missing characters, so a warning repeated per frame or per
        // character would break the single-entry check below.
        host.Run(maxFrames: 5);

        Assert.Equal(5, host.framesRun);
        Assert.Equal(0, logger.errorCount);
        if (!host.fonts.defaultFont.hasSystemFont) return; // without any font every non-Latin letter is a box anyway
        Assert.Single(log.entries, e => e.Message.Contains("No installed font has the character"));
    }

    [WindowFact]
    public void OnlyWhatTheViewHoldsIsDrawnAndCounted()
    {
        using var host = new DesktopHost(new DesktopOptions { width = 480, height = 270, vsync = false }, ContentPaths.root);
        var eye = new GameObject("Eye");
        eye.AddComponent<Camera>();
        // The camera keeps its default pose, so positive z is in front of it. One moving and one
        // static box stand on each side, so both kinds must be culled for the count to come out at
        // two.
        foreach (var (name, z, isStatic) in new[] { ("Ahead", 5f, false), ("Behind", -5f, false), ("Wall ahead", 8f, true), ("Wall behind", -8f, true) })
        {
            var box = new GameObject(name);
            box.transform.position = new Vector3(0f, 0f, z);
            box.AddComponent<MeshRenderer>().isStatic = isStatic;
        }

        host.Run(maxFrames: 3);

        // Three indices make one triangle. No mesh is assigned to the renderers, so this count
        // also relies on a box being what they draw by default.
        int boxTriangles = PrimitiveMeshes.Get(PrimitiveType.Box).indices.Length / 3;
        Assert.Equal(2, host.renderer.lastDrawCalls); // the box and the wall ahead; the two behind are left out
        Assert.Equal(2 * boxTriangles, host.renderer.lastTriangles);
    }

    [WindowTheory]
    [InlineData(false, 2)] // the door shut: only room A's box and wall
    [InlineData(true, 4)]  // open: room B's too
    public void AShutDoorHidesBothMovingAndStaticThingsOfTheRoomBehindIt(bool open, int draws)
    {
        using var host = new DesktopHost(new DesktopOptions { width = 480, height = 270, vsync = false }, ContentPaths.root);
        var eye = new GameObject("Eye");
        eye.AddComponent<Camera>();
        eye.transform.position = new Vector3(0f, 0f, 1f);
        // With the areas centred on their objects, room A spans z 0 to 10 and room B 10 to 20. The
        // eye at z 1 is therefore inside room A, and the rooms meet at z 10.
        foreach (var (name, z) in new[] { ("Room A", 5f), ("Room B", 15f) })
        {
            var room = new GameObject(name);
            room.transform.position = new Vector3(0f, 0f, z);
            room.AddComponent<OcclusionArea>().size = new Vector3(10f, 4f, 10f);
        }
        var door = new GameObject("Door");
        door.transform.position = new Vector3(0f, 0f, 10f);
        var portal = door.AddComponent<OcclusionPortal>();
        // The depth of 0.8 makes the portal span z 9.6 to 10.4, so it reaches into both rooms.
        // Moving it or the rooms apart could break the link between them.
        portal.size = new Vector3(2f, 3f, 0.8f);
        portal.open = open;
        // All four stand in front of the camera, so the view alone would keep them; only the
        // portal's state can make the count drop from 4 to 2.
        foreach (var (name, z, isStatic) in new[] { ("Box A", 4f, false), ("Wall A", 6f, true), ("Box B", 14f, false), ("Wall B", 17f, true) })
        {
            var box = new GameObject(name);
            box.transform.position = new Vector3(0f, 0f, z);
            box.AddComponent<MeshRenderer>().isStatic = isStatic;
        }

        host.Run(maxFrames: 3);

        Assert.Equal(draws, host.renderer.lastDrawCalls);
    }

    [WindowFact]
    public void ClosingTheWindowRaisesTheQuitNoticeOnceAndEndsTheRun()
    {
        var log = new CapturingLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        using var host = new DesktopHost(new DesktopOptions { width = 480, height = 270, vsync = false, title = "Close me" }, ContentPaths.root, logger: logger);
        int notices = 0;
        host.runtime.app.quitting += () => notices++;
        host.Run(maxFrames: 3);
        Assert.Equal(0, notices);

        // The window is found by its title, so this text must match the one in the options above.
        Assert.True(WindowManagerClose.Send("Close me"), "no window titled \"Close me\" belongs to this process");
        // The limit of 600 only stops a run that ignores the close; the check for fewer than 100
        // frames tells the two endings apart.
        host.Run(maxFrames: 600);

        Assert.True(host.framesRun < 100, $"the run went on for {host.framesRun} frames after the close");
        Assert.True(host.runtime.app.quitRequested);
        Assert.Equal(1, notices);
        Assert.Single(log.entries, e => e.Message == "The window was closed.");
        Assert.Equal(0, logger.errorCount);
    }

    [WindowFact]
    public void ALabelIsLaidOutAgainOnceTheFontsHaveItsNewCharacters()
    {
        using var host = new DesktopHost(new DesktopOptions { width = 480, height = 270, vsync = false }, ContentPaths.root);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Label");
        go.AddComponent<RectTransform>().SetParent(canvas.transform, false);
        go.GetComponent<RectTransform>()!.sizeDelta = new Vector2(400, 80);
        var label = go.AddComponent<Text>();
        label.alignment = TextAnchor.MiddleCenter;
        label.text = "→ ↑ ← ↓"; // arrows: in the common fonts, not among the characters loaded at start

        host.Run(maxFrames: 3);

        var line = Assert.Single(label.textLayout.lines);
        // Measures the line afresh with the fonts as they are now and compares to one decimal
        // place. A layout kept from before the arrows were loaded would still hold the old width.
        Assert.Equal(host.fonts.MeasureWidth(null, label.textLayout.fontSize, line.text), line.width, 1);
    }
}
