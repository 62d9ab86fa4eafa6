/*
 * Exercises the simulated ad network through whole ad lifetimes, and the main-thread dispatcher
 * under load. Net starts a headless host, tunes and initialises the network, and records each
 * watched notice with the thread it came on. A test then watches an ad, loads it, lets time pass
 * with Seconds and compares the ordered notices. Notices arrive on the network's own thread, so
 * Seconds waits for them before anything is read, and game code has to pass through the dispatcher
 * to get back to the main thread.
 */
using System.Collections.Concurrent;
using Lantern;

namespace Lantern.Tests.Services;

public class AdNetworkTests
{
    private sealed class Net : IDisposable
    {
        public readonly HeadlessHost host = new();
        public readonly AdNetwork network;
        /// <summary>
        /// Written on the notice thread and read by the test, hence a concurrent queue.
        /// </summary>
        public readonly ConcurrentQueue<(string notice, int thread)> notices = new();

        public Net(Action<AdNetworkSettings>? tune = null)
        {
            network = host.runtime.services.Get<AdNetwork>();
            var s = AdNetworkSettings.CreateDefault();
            s.loadLatency = 0.5f;
            s.rewardSeconds = 2;
            // Runs after the defaults above, so a case can override them, and before Initialize,
            // so the network starts with the final settings.
            tune?.Invoke(s);
            network.settings = s;
            network.pauseAppWhileShowing = true;
            network.Initialize(status => notices.Enqueue(("initialized " + status.adapterStatuses.Count, Environment.CurrentManagedThreadId)));
        }

        /// <summary>
        /// Call this before LoadAd so that no notice is missed. A successful load records nothing,
        /// which is why the expected lists go straight from "initialized" to "opening".
        /// </summary>
        public T Watch<T>(T ad) where T : AdUnit
        {
            void Add(string n) => notices.Enqueue((n, Environment.CurrentManagedThreadId));
            ad.onAdFailedToLoad += e => Add("failed to load " + e.code);
            ad.onAdOpening += () => Add("opening");
            ad.onAdClosed += () => Add("closed");
            ad.onAdFailedToShow += e => Add("failed to show " + e.code);
            if (ad is RewardedAd r) r.onUserEarnedReward += _ => Add("reward");
            return ad;
        }

        public void Seconds(double s)
        {
            host.StepSeconds(s);
            // Without this wait the assertions would race the notice thread.
            network.WaitForNotices();
        }

        public string[] Names() => notices.Select(n => n.notice).ToArray();

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void ALoadTakesItsLatencyAndEveryNoticeArrivesOnTheNoticeThread()
    {
        using var net = new Net();
        var ad = net.Watch(new RewardedAd("unit/1"));
        ad.LoadAd(AdRequest.defaultRequest);
        // The latency is 0.5 s: at 0.4 the ad is still loading, at 0.6 it is there.
        net.Seconds(0.4);
        Assert.False(ad.IsLoaded());
        net.Seconds(0.2);
        Assert.True(ad.IsLoaded());

        ad.Show();
        net.Seconds(0.5);
        Assert.Same(ad, net.network.showing);
        Assert.Equal(0f, Time.timeScale);
        // 0.5 + 1.6 = 2.1 s on screen, just past the 2 s the reward needs.
        net.Seconds(1.6);                               // the countdown runs in real time while game time stands
        Assert.True(net.network.CloseShowing());
        net.Seconds(0.1);

        Assert.Equal(new[] { "initialized 1", "opening", "reward", "closed" }, net.Names());
        Assert.All(net.notices, n => Assert.Equal(net.network.noticeThreadId, n.thread));
        Assert.NotEqual(Environment.CurrentManagedThreadId, net.network.noticeThreadId);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(ad.IsLoaded());                    // shown once; a new one must be loaded
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARewardedAdClosedEarlyGrantsNothing(bool byEscape)
    {
        using var net = new Net();
        var keys = ScriptedInputBackend.Install();
        var ad = net.Watch(new RewardedAd("unit/1"));
        ad.LoadAd(AdRequest.defaultRequest);
        net.Seconds(0.6);
        ad.Show();
        // Short of the 2 s needed for the reward.
        net.Seconds(1.5);
        if (byEscape)
        {
            keys.Press(Key.Escape);
            // The key has to be held through a stepped frame to be noticed before it is released.
            net.Seconds(0.1);
            keys.Release(Key.Escape);
        }
        else
        {
            net.network.CloseShowing();
        }
        // Long enough for a countdown left running to finish, so a late reward would show up in
        // the list.
        net.Seconds(5);
        Assert.Null(net.network.showing);
        Assert.Equal(new[] { "initialized 1", "opening", "closed" }, net.Names());
    }

    /// <summary>
    /// The first action adjusts settings before the network starts, the second acts on the running
    /// network. A chance of 1 makes the failure certain.
    /// </summary>
    public static TheoryData<string, Action<AdNetworkSettings>?, Action<AdNetwork>?, string> Failures() => new()
    {
        { "offline", s => s.offline = true, null, "failed to load NetworkError" },
        { "no reachability", null, n => Runtime.Require().app.internetReachability = NetworkReachability.NotReachable, "failed to load NetworkError" },
        { "no fill", s => s.loadFailureChance = 1, null, "failed to load NoFill" },
        { "show fails", s => s.showFailureChance = 1, null, "failed to show ShowFailed" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailuresAreNoticesNotExceptions(string what, Action<AdNetworkSettings>? tune, Action<AdNetwork>? before, string notice)
    {
        using var net = new Net(tune);
        before?.Invoke(net.network);
        var ad = net.Watch(new InterstitialAd("unit/" + what));
        ad.LoadAd(AdRequest.defaultRequest);
        net.Seconds(0.6);
        // Show is called even when the load failed, which is why those cases expect a second
        // notice, NotReady.
        ad.Show();
        net.Seconds(0.1);
        Assert.Equal(new[] { "initialized 1", notice }.Concat(notice.StartsWith("failed to load") ? new[] { "failed to show NotReady" } : Array.Empty<string>()), net.Names());
        Assert.Null(net.network.showing);
        // An ad that never opened must not leave the game paused.
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ASecondShowWhileOneIsOnScreenFailsAndADestroyedAdNeverLoads()
    {
        using var net = new Net();
        var first = net.Watch(new InterstitialAd("unit/a"));
        var second = net.Watch(new InterstitialAd("unit/b"));
        var dropped = net.Watch(new InterstitialAd("unit/c"));
        first.LoadAd(AdRequest.defaultRequest);
        second.LoadAd(AdRequest.defaultRequest);
        dropped.LoadAd(AdRequest.defaultRequest);
        // Destroyed while its load is still pending; it must neither become loaded nor send a
        // notice.
        dropped.Destroy();
        net.Seconds(0.6);
        first.Show();
        // This ad has loaded too, so the refusal comes from the one on screen and not from a
        // missing load.
        second.Show();
        net.Seconds(0.1);
        Assert.False(dropped.IsLoaded());
        Assert.Equal(new[] { "initialized 1", "opening", "failed to show AlreadyShowing" }, net.Names());
    }

    [Fact]
    public void TheTestScreenShowsTheNetworksStateOnceAndClosesOnEscape()
    {
        using var net = new Net(s => s.adapters.Add(new AdNetworkSettings.AdapterEntry { name = "Slow", ready = false }));
        var keys = ScriptedInputBackend.Install();
        new InterstitialAd("unit/a").LoadAd(AdRequest.defaultRequest);
        net.network.OpenTestSuite();
        // Opening twice must leave a single screen, which the single "State" text below confirms.
        net.network.OpenTestSuite();
        net.Seconds(0.1);

        var screens = EngineObject.FindObjectsOfType<Text>().Where(t => t.gameObject.name == "State").ToList();
        var state = Assert.Single(screens).text;
        Assert.Contains("Initialised: yes", state);
        Assert.Contains("LocalNetworkAdapter: ready", state);
        Assert.Contains("Slow: not ready", state);
        Assert.Contains("Loads asked for: 1", state);

        keys.Press(Key.Escape);
        net.Seconds(0.1);
        Assert.False(net.network.isTestSuiteOpen);
        // Returns false because Escape has already closed the screen.
        Assert.False(net.network.CloseTestSuite());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void TenThousandNoticesFromWorkerThreadsAreAllRunOnTheMainThreadInOrder(int threads)
    {
        using var host = new HeadlessHost();
        var dispatcher = host.runtime.dispatcher;
        const int total = 10_000;
        // The thread count must divide 10,000 evenly (4 gives 2,500 each), or the total below
        // would not be reached.
        int perThread = total / threads;
        var seen = new List<(int producer, int seq, int thread)>();
        int main = Environment.CurrentManagedThreadId;
        var producers = Enumerable.Range(0, threads).Select(p => new Thread(() =>
        {
            for (int i = 0; i < perThread; i++)
            {
                // The loop variable is shared by the lambdas made in the loop, so each needs its
                // own copy of the number.
                int seq = i;
                dispatcher.Enqueue(() => seen.Add((p, seq, Environment.CurrentManagedThreadId)));
            }
        })).ToList();
        producers.ForEach(t => t.Start());
        // With the producers finished, the whole backlog is queued before the single step that has
        // to drain it. The list needs no lock because the queued actions run on the main thread.
        producers.ForEach(t => t.Join());
        host.Step();

        Assert.Equal(total, seen.Count);
        Assert.All(seen, s => Assert.Equal(main, s.thread));
        // Order is promised per producer only; how the threads interleave is left open.
        for (int p = 0; p < threads; p++)
            Assert.Equal(Enumerable.Range(0, perThread), seen.Where(s => s.producer == p).Select(s => s.seq));
    }

    [Fact]
    public void TenThousandAdNoticesQueuedOntoTheMainThreadArriveThereInOrder()
    {
        using var net = new Net(s => s.loadLatency = 0);
        var ad = new InterstitialAd("unit/x");
        var seen = new List<(int seq, int thread)>();
        int count = 0;
        // Each failed load's notice is queued to the main thread, where the next load is asked for.
        ad.onAdFailedToLoad += _ =>
        {
            // Counted on the notice thread and starting at 1, since Increment returns the new
            // value.
            int seq = Interlocked.Increment(ref count);
            net.host.runtime.dispatcher.Enqueue(() =>
            {
                seen.Add((seq, Environment.CurrentManagedThreadId));
                // Each notice asks for the next load, so one is under way at a time, and the chain
                // ends at 10,000.
                if (seq < 10_000) ad.LoadAd(AdRequest.defaultRequest);
            });
        };
        net.network.settings.loadFailureChance = 1;
        ad.LoadAd(AdRequest.defaultRequest);
        // Allows two frames per notice plus 100 to spare, so a lost notice ends in a failed
        // assertion instead of an endless loop.
        for (int frame = 0; frame < 20_100 && seen.Count < 10_000; frame++)
        {
            net.host.Step();
            net.network.WaitForNotices();
        }
        Assert.Equal(Enumerable.Range(1, 10_000), seen.Select(s => s.seq));
        Assert.All(seen, s => Assert.Equal(Environment.CurrentManagedThreadId, s.thread));
    }
}
