/*
 * Drives PlazoController against a simulated ad network and checks loading, showing, reporting and
 * retrying. AdsFixture builds the host, the network and the controller; a test then pumps frames,
 * because network notices arrive from a worker thread and their effects reach the controller on
 * later frames. Results are read from the controller's load state, the network's request counter
 * and showing ad, and the LogEvent lines. The counter starts at seven, one request per placement,
 * so later totals tell how many ads were asked for again.
 */
using Lantern;

namespace QuietHalls.Tests.Services;

public class PlazoControllerTests
{
    /// <summary>
    /// Builds the full expected log line, so a comparison also fixes the order of the four
    /// parameters.
    /// </summary>
    private static string Ads(string eventName, string type, string placement, string result, string connection) =>
        $"LogEvent: {eventName} {{ ad_type : {type} ; placement : {placement} ; result : {result} ; connection : {connection} }}";

    [Fact]
    public void CreateInitialisesOnceLogsTheAdaptersAndKeepsEveryPlacementLoaded()
    {
        using var ads = new AdsFixture();
        // The fixture has already called Create. Calling it again, with settings and without, must
        // add no requests and no second adapter lines.
        ads.controller.Create(ads.Settings(AdsFixture.AllPlacements));
        ads.controller.Create();
        ads.Pump();

        Assert.Equal(7, ads.network.loadRequests);
        Assert.Single(ads.Infos, "[PlazoController] Adapter: LocalNetworkAdapter is initialized.");
        Assert.Single(ads.Infos, "[PlazoController] Adapter: SlowAdapter not ready.");
        Assert.Equal(LoadedResult.LOADED, ads.controller.IsLoadedRewardedVideo("bonusday"));
        Assert.Equal(LoadedResult.LOADED, ads.controller.IsLoadedRewardedVideo("prompt"));
        Assert.Equal(LoadedResult.NOT_LOADED, ads.controller.IsLoadedRewardedVideo("startgame")); // an interstitial placement
        Assert.Equal(0, ads.host.runtime.logger.errorCount);
    }

    [Fact]
    public void APlacementMissingFromTheSettingsIsLoggedAndNeverAvailableWhileTheOthersLoad()
    {
        using var ads = new AdsFixture(AdsFixture.AllPlacements.Where(p => p != "exit"));
        ads.Pump();

        Assert.Equal(new[] { "PlacementID not foud exit" }, ads.host.log.Messages(LogLevel.Error));
        // Seven placements less the missing "exit" leave six requests; the error for one does not
        // stop the others.
        Assert.Equal(6, ads.network.loadRequests);
        ads.controller.ShowInterstitial("exit");
        Assert.Null(ads.network.showing);
        Assert.Contains(Ads("video_ads_available", "interstitial", "exit", "not_available", "False"), ads.Infos);
    }

    [Fact]
    public void NoConnectionIsReportedBeforeAnythingElse()
    {
        using var ads = new AdsFixture();
        ads.Pump();
        // The ads are already loaded by now, so CONNECTION_ERROR shows that reachability is tested
        // ahead of the load state.
        ads.host.runtime.app.internetReachability = NetworkReachability.NotReachable;
        Assert.Equal(LoadedResult.CONNECTION_ERROR, ads.controller.IsLoadedRewardedVideo("bonusday"));
    }

    [Fact]
    public void ARewardedPlacementThatIsNotLoadedReportsNotAvailableAndNeverCallsBack()
    {
        // A latency of 30 s outlasts the 2 s pumped below, so the ad is still loading when the
        // show is asked for.
        using var ads = new AdsFixture(tune: s => s.loadLatency = 30);
        ads.Pump();
        var results = new List<bool>();

        ads.controller.ShowRewardedVideo("bonusday", results.Add);
        ads.PumpSeconds(2);

        Assert.Empty(results);
        Assert.Null(ads.network.showing);
        Assert.Equal(new[] { Ads("video_ads_available", "rewarded", "bonusday", "not_available", "False") }, ads.AdEvents("video_ads_available"));
        Assert.Empty(ads.AdEvents("video_ads_watch"));
    }

    public enum Ending { WatchedThenClosed, ClosedEarly, FailedToShow }

    [Theory]
    [InlineData(Ending.WatchedThenClosed, true, "watched")]
    [InlineData(Ending.ClosedEarly, false, "canceled")]
    [InlineData(Ending.FailedToShow, false, "failed")]
    public void ARewardedShowEndsInOneResultOnTheMainThread(Ending ending, bool expected, string watchResult)
    {
        // A chance of 1 makes the show fail for certain and 0 rules failure out, so no row depends
        // on luck.
        using var ads = new AdsFixture(tune: s => s.showFailureChance = ending == Ending.FailedToShow ? 1 : 0);
        ads.Pump();
        int mainThread = Environment.CurrentManagedThreadId;
        var results = new List<(bool result, int thread)>();

        // The callback notes the thread it runs on, since the network works on another thread and
        // game code must be called on the main one.
        ads.controller.ShowRewardedVideo("bonusday", r => results.Add((r, Environment.CurrentManagedThreadId)));
        if (ending != Ending.FailedToShow)
        {
            Assert.NotNull(ads.network.showing);
            Assert.Equal(0f, Time.timeScale);           // game time stands still under the card
            // The fixture's reward countdown is 1 s: 1.2 s passes it and earns the reward, 0.5 s
            // does not. It completes although timeScale is 0, so it does not run on scaled game
            // time.
            if (ending == Ending.WatchedThenClosed) ads.PumpSeconds(1.2);
            else ads.PumpSeconds(0.5);
            Assert.True(ads.network.CloseShowing());
        }
        // Closing only starts the ending; these frames carry the notice back to the main thread,
        // where the callback runs and the replacement ad loads.
        ads.Pump();

        Assert.Equal(new[] { (expected, mainThread) }, results);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(new[] { Ads("video_ads_watch", "rewarded", "bonusday", watchResult, "True") }, ads.AdEvents("video_ads_watch"));
        Assert.Equal(new[] { Ads("video_ads_available", "rewarded", "bonusday", "success", "True") }, ads.AdEvents("video_ads_available"));
        // Shown, or spent by a failed show, the placement gets a fresh advertisement.
        Assert.Equal(LoadedResult.LOADED, ads.controller.IsLoadedRewardedVideo("bonusday"));
        // Seven first loads plus one replacement for "bonusday" make eight, also after a failed
        // show.
        Assert.Equal(8, ads.network.loadRequests);
    }

    [Fact]
    public void AnInterstitialReportsItsShowAndIsReplacedAfterItCloses()
    {
        using var ads = new AdsFixture();
        ads.Pump();
        Assert.False(ads.controller.IsShowing);
        ads.controller.ShowInterstitial("startgame");
        ads.Pump();
        Assert.Equal("unit/startgame", ads.network.showing?.adUnitId);
        Assert.True(ads.controller.IsShowing);
        // The replacement is requested only after closing and pumping, which takes the count from
        // seven to eight.
        ads.network.CloseShowing();
        ads.Pump();

        Assert.Equal(new[] { Ads("video_ads_available", "interstitial", "startgame", "success", "True") }, ads.AdEvents("video_ads_available"));
        Assert.Equal(new[] { Ads("video_ads_watch", "interstitial", "startgame", "watched", "True") }, ads.AdEvents("video_ads_watch"));
        Assert.Equal(8, ads.network.loadRequests);
        Assert.Null(ads.network.showing);
    }

    /// <summary>
    /// The delay is 2 to the power of the failure count, at most 120 s: 3 failures give 8, while 7
    /// would give 128 and are capped. The 1000 row guards against overflow, since 2 to the 1000th
    /// does not fit a float.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(3, 8f)]
    [InlineData(7, 120f)]
    [InlineData(1000, 120f)]
    public void RetryDelaysDoubleUpToTheirCap(int failures, float seconds) => Assert.Equal(seconds, PlazoController.RetryDelay(failures));

    [Fact]
    public void FailedLoadsAreRetriedAfterAGrowingDelayNotAtOnce()
    {
        using var ads = new AdsFixture(tune: s => s.offline = true);
        // One frame is enough for the seven loads to fail and the first 2 s delay to begin.
        ads.Pump(1);
        Assert.Equal(7, ads.network.loadRequests);
        ads.PumpSeconds(1.8);                       // within the first delay: nothing asked again
        Assert.Equal(7, ads.network.loadRequests);
        ads.PumpSeconds(0.4);                       // 2 s after the failures: each placement once more
        Assert.Equal(14, ads.network.loadRequests);
        // About 2.2 s have been pumped so far and the second failures came at about 2 s, so the
        // next try is due near 6 s. This reaches 5.7 s, still too early; the 0.7 s after it
        // reaches 6.4 s.
        ads.PumpSeconds(3.5);                       // the second delay is 4 s
        Assert.Equal(14, ads.network.loadRequests);
        ads.PumpSeconds(0.7);
        Assert.Equal(21, ads.network.loadRequests);
        // The offline setting makes loads fail without changing the app's reachability, so the
        // answer is NOT_LOADED and not CONNECTION_ERROR.
        Assert.Equal(LoadedResult.NOT_LOADED, ads.controller.IsLoadedRewardedVideo("bonusday"));
    }
}
