namespace Lantern.Tests.Rendering;

/// <summary>
/// Rooms in a row along x, 10 m each: A (0..10), B (10..20), C (20..30), with doors between them and a window in
/// C's far wall; D (40..50) stands apart with a window facing C's. The camera looks along x from inside.
/// </summary>
public sealed class PortalVisibilityTests
{
    public static TheoryData<string, bool, bool, bool, float, float, string> Views => new()
    {
        // what, A-B door open, B-C door open, windows open, camera x, heading (+1 along x, -1 back), rooms seen
        // ('+': the outside between the buildings too)
        { "shut door", false, false, true, 5f, 1f, "A" },
        { "one door open", true, false, true, 5f, 1f, "AB" },
        { "both open, on through the windows", true, true, true, 5f, 1f, "ABCD+" },
        { "both open, windows shut", true, true, false, 5f, 1f, "ABC" },
        { "open door behind the camera", true, true, true, 5f, -1f, "A" },
        { "windows lead out and into the next building", true, true, true, 25f, 1f, "CD+" },
        { "closed windows", true, true, false, 25f, 1f, "C" },
        { "looking back through the doors", true, true, true, 25f, -1f, "ABC" },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void OnlyRoomsSeenThroughOpenPortalsInViewAreDrawn(string what, bool ab, bool bc, bool windows, float x, float heading, string seen)
    {
        using var host = new HeadlessHost();
        var rooms = new Dictionary<char, float> { ['A'] = 5f, ['B'] = 15f, ['C'] = 25f, ['D'] = 45f };
        foreach (var (name, centre) in rooms) Area(name, centre);
        Portal(10f, ab);
        Portal(20f, bc);
        Portal(30f, windows);
        Portal(40f, windows);

        var visibility = Compute(host, new Vector3(x, 1.5f, 0f), heading);

        Assert.True(visibility.active, what);
        var drawn = string.Concat(rooms.Where(r => visibility.IsVisible(new Bounds(new Vector3(r.Value, 1.5f, 0f), Vector3.One))).Select(r => r.Key));
        if (visibility.IsVisible(new Bounds(new Vector3(35f, 1.5f, 0f), Vector3.One))) drawn += "+"; // outside every room
        Assert.Equal(seen, drawn);
    }

    public static TheoryData<string, float, float, float, float, float, float, bool> Pieces => new()
    {
        // what, camera x, camera y, box from (x, y) to (x, y), drawn; rooms A (x 0..10) and B (10..20) share a wall at
        // x 10 behind a shut door; U lies over A (y 2.8..6, A 0..2.8), its floor slab 2.8..3.0; no portal leads up
        { "B's own half of the wall, seen from B", 15f, 1.5f, 10f, 0f, 10.1f, 3f, true },
        { "A's half of the wall touches B's box only", 15f, 1.5f, 9.9f, 0f, 10f, 3f, false },
        { "a door frame standing in the opening is both rooms'", 15f, 1.5f, 9.9f, 0f, 10.1f, 2.2f, true },
        { "a threshold lying across the doorway is both rooms'", 15f, 1.5f, 9.9f, 0f, 10.1f, 0.02f, true },
        { "A's cupboard against the wall", 15f, 1.5f, 9.4f, 0f, 9.9f, 2f, false },
        { "U's floor slab, seen from U", 5f, 4f, 0f, 2.8f, 10f, 3f, true },
        { "A's wall running up through the slab is not U's", 5f, 4f, 0f, 0f, 0.1f, 3f, false },
        { "A's ceiling under the slab", 5f, 4f, 0f, 2.7f, 10f, 2.75f, false },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void APieceBelongsToTheRoomOfItsCentreAndToRoomsItReachesWellInto(string what, float eyeX, float eyeY, float x0, float y0, float x1, float y1, bool drawn)
    {
        using var host = new HeadlessHost();
        Room(new Vector3(5f, 1.4f, 0f), new Vector3(10f, 2.8f, 10f));
        Room(new Vector3(15f, 1.4f, 0f), new Vector3(10f, 2.8f, 10f));
        Room(new Vector3(5f, 4.4f, 0f), new Vector3(10f, 3.2f, 10f));
        Portal(10f, false);

        var visibility = Compute(host, new Vector3(eyeX, eyeY, 0f), -1f);

        var box = new Bounds(new Vector3((x0 + x1) / 2, (y0 + y1) / 2, 0f), new Vector3(x1 - x0, y1 - y0, 1f));
        Assert.True(visibility.active, what);
        Assert.Equal(drawn, visibility.IsVisible(box));
    }

    [Fact]
    public void WithoutRoomsNothingIsCulledAndFromOutsideRoomsShowOnlyThroughTheirOpenings()
    {
        using var host = new HeadlessHost();
        var roomA = new Bounds(new Vector3(5f, 1.5f, 0f), Vector3.One);
        var roomB = new Bounds(new Vector3(15f, 1.5f, 0f), Vector3.One);
        var yard = new Bounds(new Vector3(-3f, 1.5f, 0f), Vector3.One);
        Assert.False(Compute(host, new Vector3(5f, 1.5f, 0f), 1f).active); // no rooms at all

        Area('A', 5f);
        Area('B', 15f);
        Portal(10f, false);
        var shut = Compute(host, new Vector3(-5f, 1.5f, 0f), 1f);
        Assert.True(shut.outsideSeen);
        Assert.True(shut.IsVisible(yard));
        Assert.False(shut.IsVisible(roomA)); // no opening in A's outer wall
        Assert.False(shut.IsVisible(roomB));

        Portal(0f, true); // a window in A's outer wall
        var throughWindow = Compute(host, new Vector3(-5f, 1.5f, 0f), 1f);
        Assert.True(throughWindow.IsVisible(roomA));
        Assert.False(throughWindow.IsVisible(roomB)); // behind the shut door
    }

    [Fact]
    public void FromOutsideOnlyWindowsSeenThroughTheWindowLookedOutOfLetTheViewIn()
    {
        using var host = new HeadlessHost();
        Area('C', 25f);
        Portal(30f, true); // C's window, straight ahead
        Room(new Vector3(45f, 1.5f, 0f), new Vector3(10f, 3f, 10f));
        Portal(40f, true); // across the yard, in line with it
        Room(new Vector3(45f, 1.5f, 12f), new Vector3(10f, 3f, 10f));
        var aside = new GameObject("Window aside");
        aside.transform.position = new Vector3(40f, 1.2f, 9f); // in the view, but not through C's window
        var portal = aside.AddComponent<OcclusionPortal>();
        portal.size = new Vector3(0.6f, 2.2f, 1.2f);

        var visibility = Compute(host, new Vector3(25f, 1.5f, 0f), 1f);

        Assert.True(visibility.outsideSeen);
        Assert.True(visibility.IsVisible(new Bounds(new Vector3(45f, 1.5f, 0f), Vector3.One)));
        Assert.False(visibility.IsVisible(new Bounds(new Vector3(45f, 1.5f, 12f), Vector3.One)));
        Assert.False(visibility.IsVisible(new Bounds(new Vector3(35f, 1.5f, 8f), Vector3.One))); // outside, off the window
    }

    private static PortalVisibility Compute(HeadlessHost host, Vector3 eye, float heading)
    {
        var frustum = Frustum.Of(eye, Quat.LookRotation(new Vector3(heading, 0f, 0f)), 60f, 16f / 9f, 0.1f, 100f);
        var visibility = new PortalVisibility();
        visibility.Compute(host.runtime.services.Get<RenderWorld>(), eye, in frustum);
        return visibility;
    }

    private static void Room(Vector3 centre, Vector3 size)
    {
        var go = new GameObject("Room");
        go.transform.position = centre;
        go.AddComponent<OcclusionArea>().size = size;
    }

    private static void Area(char name, float centreX)
    {
        var go = new GameObject("Room " + name);
        go.transform.position = new Vector3(centreX, 1.5f, 0f);
        go.AddComponent<OcclusionArea>().size = new Vector3(10f, 3f, 10f);
    }

    // A doorway or window in the wall at x, 0.6 m deep so it reaches into the rooms on both sides.
    private static void Portal(float x, bool open)
    {
        var go = new GameObject("Portal");
        go.transform.position = new Vector3(x, 1.2f, 0f);
        var portal = go.AddComponent<OcclusionPortal>();
        portal.size = new Vector3(0.6f, 2.2f, 1.2f);
        portal.open = open;
    }
}
