/*
 * Runs the navigation demo for 600 frames and checks that the walker follows its route through the
 * doorway while a crate comes to rest, with nothing logged as a warning or error.
 */
using Lantern;

namespace QuietHalls.Tests.Presentation;

public class NavigationDemoTests
{
    [Fact]
    public void WalkerGoesRoundItsRouteThroughTheDoorwayWhileCratesFall()
    {
        using var host = new HeadlessHost();
        SceneManager.LoadScene("NavigationDemo");
        var walker = GameObject.Find("Walker")!.GetComponent<RouteWalker>()!;
        var crate = GameObject.Find("Crate 1")!.transform;
        bool crossed = false;
        for (int frame = 0; frame < 600; frame++)
        {
            host.Step();
            // The flag sticks once set, because the route may have brought the walker back by the
            // last frame.
            crossed |= walker.transform.position.X > 6.5f;
        }
        Assert.True(crossed);
        Assert.True(walker.reached >= 3, $"reached {walker.reached} waypoints");
        Assert.InRange(crate.position.Y, 0.2f, 0.5f);
        Assert.Empty(host.log.Messages(LogLevel.Error));
        Assert.Empty(host.log.Messages(LogLevel.Warning));
    }
}
