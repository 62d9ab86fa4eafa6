/*
 * Checks how ViewHands places the hold point, and whatever hangs from it, in front of the player's
 * camera. The test goes through one sequence on the same objects: empty hand, item carried, view
 * turned, other camera in charge. Each stage changes one thing and then steps the host, because
 * ViewHands reacts during a frame. Which camera is in charge is decided by priority alone.
 */
using Lantern;

namespace QuietHalls.Tests.Presentation;

public class ViewHandsTests
{
    [Fact]
    public void TheCarriedItemStaysInFrontOfTheViewWithTheHandUnderItUntilAnotherCameraTakesOver()
    {
        using var host = new HeadlessHost();
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraBrain>();
        // The camera is not a child of the player and stands well away from it, so a hold point
        // left at the body's side cannot pass for one that follows the view.
        var playerView = View("Player View", 10, new Vector3(2, 1.6f, 3), Quat.Euler(20, 90, 0));
        var killView = View("Kill View", 0, new Vector3(0, 1, 0), Quaternion.Identity);

        var player = new GameObject("Player");
        var holdPoint = new GameObject("Hand").transform;
        holdPoint.SetParent(player.transform, worldPositionStays: false);
        holdPoint.localPosition = new Vector3(0.28f, 1.3f, 0.45f); // at the body's side, where the prefab puts it
        var hands = new GameObject("Hands").transform;
        // The hands hang from the hold point like an item does, yet must not count as one: they
        // stay hidden until the key is added beside them.
        hands.SetParent(holdPoint, worldPositionStays: false);
        hands.gameObject.SetActive(false);
        var view = player.AddComponent<ViewHands>();
        view.holdPoint = holdPoint;
        view.hands = hands;
        view.playerCamera = playerView;

        host.Step();
        var expected = new Vector3(2, 1.6f, 3) + Vector3.Transform(view.offset, Quat.Euler(20, 90, 0));
        Assert.True(Vector3.Distance(expected, holdPoint.position) < 1e-4f, $"{holdPoint.position} instead of {expected}");
        Assert.False(view.handsShown, "empty hands are not shown");

        var item = new GameObject("Key").transform;
        item.SetParent(holdPoint, worldPositionStays: false);
        host.Step();
        Assert.True(view.handsShown);
        Assert.True(hands.gameObject.activeSelf);

        // Looking another way moves the item with the view in the same frame.
        playerView.transform.rotation = Quat.Euler(0, -45, 0);
        host.Step();
        Assert.True(Vector3.Distance(playerView.transform.position + Vector3.Transform(view.offset, Quat.Euler(0, -45, 0)), holdPoint.position) < 1e-4f);

        // Priority 50 beats the player view's 10, so the kill view takes over from its starting
        // priority of 0.
        killView.priority = 50;
        host.Step();
        Assert.False(hands.gameObject.activeSelf, "the kill camera shows no hands");
        Assert.Equal(new Vector3(0.28f, 1.3f, 0.45f), holdPoint.localPosition); // carried at the side again
    }

    private static VirtualCamera View(string name, int priority, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.rotation = rotation;
        var v = go.AddComponent<VirtualCamera>();
        v.priority = priority;
        return v;
    }
}
