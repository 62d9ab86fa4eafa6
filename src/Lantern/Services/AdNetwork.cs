namespace Lantern;

/// <summary>
/// The local advertising network of one runtime: a stand-in for a mobile advertising SDK that never leaves the
/// machine. It initialises with adapter states, loads interstitial and rewarded advertisements after a latency
/// (failing as <see cref="settings"/> say, or always when offline), and shows a loaded one as a full-screen overlay
/// of its own with a close button; a rewarded one counts down before granting its reward and may be closed
/// early without it.
/// <list type="bullet">
/// <item>Requests (initialise, load, show) are made on the main thread; results are decided there, at the start
/// of a frame, by the runtime's real-time clock and a generator seeded from the settings, so a run plays the same
/// every time.</item>
/// <item>Notices (initialisation complete, failed to load, opening, reward, closed, failed to show) are delivered
/// on the network's worker thread, in the order they happened. <see cref="WaitForNotices"/> waits for them.</item>
/// <item>Offline means <see cref="AdNetworkSettings.offline"/> or no internet reachability: loads fail with a network error.</item>
/// <item>With <see cref="pauseAppWhileShowing"/> game time stands still (time scale 0) while an overlay shows and
/// the cursor is free; both are given back when it closes.</item>
/// </list>
/// </summary>
public sealed class AdNetwork : IDisposable, IRuntimeService<AdNetwork>
{
    private readonly Runtime runtime;
    private readonly AdNoticeThread notices = new();
    private readonly List<PendingLoad> loads = new();
    private readonly IDisposable tick;
    private AdNetworkSettings currentSettings = AdNetworkSettings.CreateDefault();
    private Random draws;
    private AdOverlay? overlay;
    private AdTestSuiteOverlay? testSuite;

    private AdNetwork(Runtime runtime)
    {
        this.runtime = runtime;
        draws = new Random(currentSettings.seed);
        tick = runtime.hooks.Add(FramePhase.EarlyUpdate, Tick, order: -1000);
    }

    /// <summary>The network of the running runtime, made on first use.</summary>
    static AdNetwork IRuntimeService<AdNetwork>.Create(Runtime runtime) => new(runtime);

    /// <summary>How the network behaves; setting it restarts the failure draws from its seed.</summary>
    public AdNetworkSettings settings
    {
        get => currentSettings;
        set
        {
            currentSettings = value ?? throw new ArgumentNullException(nameof(value));
            draws = new Random(value.seed);
        }
    }

    /// <summary>Whether <see cref="Initialize"/> was called.</summary>
    public bool isInitialized { get; private set; }

    /// <summary>The configuration last set.</summary>
    public AdRequestConfiguration requestConfiguration { get; private set; } = AdRequestConfiguration.defaultConfiguration;

    /// <summary>Whether game time stops while an advertisement covers the screen.</summary>
    public bool pauseAppWhileShowing { get; set; }

    /// <summary>No loads can succeed: the settings say offline or there is no internet reachability.</summary>
    public bool offline => currentSettings.offline || runtime.app.internetReachability == NetworkReachability.NotReachable;

    /// <summary>The advertisement on screen, if any.</summary>
    public AdUnit? showing => overlay?.unit;

    /// <summary>Loads asked for since the network was made (the test screen shows it; tests count retries with it).</summary>
    public int loadRequests { get; private set; }

    /// <summary>The managed id of the thread notices arrive on.</summary>
    public int noticeThreadId => notices.managedThreadId;

    /// <summary>Sets the network-wide request options.</summary>
    public void SetRequestConfiguration(AdRequestConfiguration configuration) =>
        requestConfiguration = configuration ?? throw new ArgumentNullException(nameof(configuration));

    /// <summary>Initialises the network; <paramref name="onComplete"/> gets every adapter's state, on the worker thread.</summary>
    public void Initialize(Action<AdInitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        isInitialized = true;
        var status = new AdInitializationStatus(currentSettings.adapters.Select(a => new AdapterStatus(
            a.name, a.ready ? AdapterState.Ready : AdapterState.NotReady, a.ready ? "Ready" : "Adapter not available")));
        notices.Post(() => onComplete(status));
    }

    /// <summary>
    /// The network's test screen: a card over everything with its state (initialised, connection, loads, the
    /// advertisement on screen, each adapter), also written to the log; opening it again while it shows does nothing.
    /// </summary>
    public void OpenTestSuite()
    {
        Log.Info("Advertising test suite: initialized {0}, offline {1}, {2} load(s) pending.", isInitialized, offline, loads.Count);
        foreach (var a in currentSettings.adapters)
            Log.Info("Advertising test suite: adapter {0} {1}.", a.name, a.ready ? "ready" : "not ready");
        if (testSuite == null) testSuite = AdTestSuiteOverlay.Open(this);
    }

    /// <summary>Whether the test screen is open.</summary>
    public bool isTestSuiteOpen => testSuite != null;

    /// <summary>Loads asked for whose result has not come yet.</summary>
    public int pendingLoads => loads.Count;

    /// <summary>Closes the test screen; false when it was not open.</summary>
    public bool CloseTestSuite()
    {
        if (testSuite == null) return false;
        testSuite.Close();
        return true;
    }

    internal void TestSuiteClosed(AdTestSuiteOverlay suite)
    {
        if (testSuite == suite) testSuite = null;
    }

    /// <summary>Closes the advertisement on screen as its close button does; false when none shows.</summary>
    public bool CloseShowing()
    {
        if (overlay == null) return false;
        overlay.Close();
        return true;
    }

    /// <summary>Blocks until every notice posted so far was delivered (tests and scripted runs).</summary>
    public void WaitForNotices() => notices.WaitIdle();

    internal void RequestLoad(AdUnit unit)
    {
        if (unit.State is AdUnitState.Destroyed or AdUnitState.Showing or AdUnitState.Spent) return;
        if (!isInitialized)
        {
            notices.Post(() => unit.RaiseFailedToLoad(new AdError(AdErrorCode.NotInitialized, "The network was not initialised.")));
            return;
        }
        loadRequests++;
        unit.State = AdUnitState.Loading;
        loads.RemoveAll(l => l.unit == unit);
        loads.Add(new PendingLoad(unit, runtime.time.realtimeSinceStartupAsDouble + Math.Max(0f, currentSettings.loadLatency)));
    }

    internal void RequestShow(AdUnit unit)
    {
        if (unit.State != AdUnitState.Loaded)
        {
            notices.Post(() => unit.RaiseFailedToShow(new AdError(AdErrorCode.NotReady, "The advertisement is not loaded.")));
            return;
        }
        if (overlay != null)
        {
            notices.Post(() => unit.RaiseFailedToShow(new AdError(AdErrorCode.AlreadyShowing, "Another advertisement is on screen.")));
            return;
        }
        if (Draw(currentSettings.showFailureChance))
        {
            unit.State = AdUnitState.Spent;
            notices.Post(() => unit.RaiseFailedToShow(new AdError(AdErrorCode.ShowFailed, "The advertisement could not be shown.")));
            return;
        }
        unit.State = AdUnitState.Showing;
        overlay = AdOverlay.Open(this, unit, pauseAppWhileShowing);
        notices.Post(unit.RaiseOpening);
    }

    internal void Rewarded(AdUnit unit)
    {
        if (unit is RewardedAd rewarded)
            notices.Post(() => rewarded.RaiseEarnedReward(new AdReward("reward", 1)));
    }

    internal void Closed(AdUnit unit)
    {
        overlay = null;
        unit.State = AdUnitState.Spent;
        notices.Post(unit.RaiseClosed);
    }

    private void Tick()
    {
        if (loads.Count == 0) return;
        double now = runtime.time.realtimeSinceStartupAsDouble;
        for (int i = 0; i < loads.Count; i++)
        {
            var load = loads[i];
            if (load.due > now) continue;
            loads.RemoveAt(i--);
            var unit = load.unit;
            if (unit.State != AdUnitState.Loading) continue; // destroyed meanwhile
            AdError? error = offline ? new AdError(AdErrorCode.NetworkError, "No connection.")
                : Draw(currentSettings.loadFailureChance) ? new AdError(AdErrorCode.NoFill, "No advertisement to show.")
                : null;
            if (error == null)
            {
                unit.State = AdUnitState.Loaded;
                continue;
            }
            unit.State = AdUnitState.New;
            notices.Post(() => unit.RaiseFailedToLoad(error));
        }
    }

    private bool Draw(float chance) => chance > 0 && (chance >= 1 || draws.NextDouble() < chance);

    /// <summary>Stops the notice thread (with the runtime).</summary>
    public void Dispose()
    {
        tick.Dispose();
        notices.Dispose();
    }

    private readonly record struct PendingLoad(AdUnit unit, double due);
}
