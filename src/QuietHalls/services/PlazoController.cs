using Lantern;

/// <summary>
/// The game's advertising controller, one per run (<see cref="Instance"/>): it initialises the advertising network
/// once (<see cref="Create"/>), keeps one advertisement per placement of <see cref="AdsPlacement"/> loading, loaded
/// or on screen, shows interstitial and rewarded placements on request, turns a rewarded advertisement's notices into
/// one yes/no result, and reports availability and outcome of every show to analytics.
/// <para>The network's notices arrive on its worker thread: reloads and reward results are queued onto the main thread
/// (the runtime's dispatcher), where the two dictionaries change, under their locks. A closed advertisement, or one
/// that failed to show, is replaced at once. A failed load is tried again after a delay that doubles with each
/// failure in a row, from <see cref="FirstRetryDelay"/> up to <see cref="MaxRetryDelay"/> seconds (real time), so a
/// machine without a connection does not ask the network again on every frame.</para>
/// </summary>
public class PlazoController
{
    public const float FirstRetryDelay = 2f;
    public const float MaxRetryDelay = 120f;

    private static readonly object instanceGate = new();
    private static PlazoController? _instance;

    private readonly Dictionary<string, InterstitialAd> _interstitialAds = new();
    private readonly Dictionary<string, RewardedAd> _rewardedAds = new();
    private AdvertisementSettings? _settings;

    private readonly Runtime? run;
    private readonly Dictionary<string, int> failuresInARow = new();
    private readonly List<PendingRetry> retries = new();
    private IDisposable? retryTick;

    private PlazoController(Runtime? run) => this.run = run;

    /// <summary>The controller of the running game, made empty on first use (a new engine run gets a new one).</summary>
    public static PlazoController Instance
    {
        get
        {
            lock (instanceGate)
            {
                var current = Runtime.current;
                if (_instance == null || !ReferenceEquals(_instance.run, current)) _instance = new PlazoController(current);
                return _instance;
            }
        }
    }

    /// <summary>Whether an advertisement covers the screen now (menus leave Escape to it meanwhile).</summary>
    public bool IsShowing => run?.services.Find<AdNetwork>()?.showing != null;

    /// <summary>Whether <see cref="Create"/> found its settings.</summary>
    public bool IsCreated => _settings != null;

    /// <summary>Loads the settings and initialises the network, once.</summary>
    public void Create()
    {
        if (_settings != null) return;
        var settings = Resources.Load<AdvertisementSettings>(AdvertisementSettings.ResourcesPath);
        if (settings == null)
        {
            Log.Error("[PlazoController] No advertisement settings at the resources path '{0}'.", AdvertisementSettings.ResourcesPath);
            return;
        }
        Create(settings);
    }

    /// <summary>As <see cref="Create()"/>, with settings given (tests).</summary>
    internal void Create(AdvertisementSettings settings)
    {
        if (_settings != null) return;
        _settings = settings;
        var network = Runtime.Require().services.Get<AdNetwork>();
        if (settings.Network != null) network.settings = settings.Network;
        network.SetRequestConfiguration(AdRequestConfiguration.defaultConfiguration);
        network.pauseAppWhileShowing = true;
        retryTick = Runtime.Require().hooks.Add(FramePhase.EarlyUpdate, RunDueRetries);
        network.Initialize(OnInitialized);
    }

    public void ShowInterstitial(string placementID)
    {
        InterstitialAd? ad;
        lock (_interstitialAds) _interstitialAds.TryGetValue(placementID, out ad);
        if (ad == null || !ad.IsLoaded())
        {
            CustomAnalyticEvent.LogAdsVideoEvent("video_ads_available", "interstitial", placementID, "not_available", false);
            return;
        }
        ad.onAdOpening += () => CustomAnalyticEvent.LogAdsVideoEvent("video_ads_watch", "interstitial", placementID, "watched", true);
        ad.Show();
        CustomAnalyticEvent.LogAdsVideoEvent("video_ads_available", "interstitial", placementID, "success", true);
    }

    /// <summary>
    /// Shows a rewarded placement. <paramref name="callback"/> gets true once the reward was earned, false when the
    /// advertisement was closed early or failed to show, once, on the main thread; it is never called when no
    /// advertisement was ready (the caller offers its choice again).
    /// </summary>
    public void ShowRewardedVideo(string placementID, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RewardedAd? ad;
        lock (_rewardedAds) _rewardedAds.TryGetValue(placementID, out ad);
        if (ad == null || !ad.IsLoaded())
        {
            CustomAnalyticEvent.LogAdsVideoEvent("video_ads_available", "rewarded", placementID, "not_available", false);
            return;
        }
        CustomAnalyticEvent.LogAdsVideoEvent("video_ads_available", "rewarded", placementID, "success", true);
        var show = new RewardedShow(placementID, callback, Dispatcher());
        // Listen before showing: the network may answer on its own thread before Show returns.
        ad.onUserEarnedReward += show.Earned;
        ad.onAdClosed += show.Closed;
        ad.onAdFailedToShow += show.Failed;
        ad.Show();
    }

    public LoadedResult IsLoadedRewardedVideo(string placementID)
    {
        if (Application.internetReachability == NetworkReachability.NotReachable) return LoadedResult.CONNECTION_ERROR;
        RewardedAd? ad;
        lock (_rewardedAds) _rewardedAds.TryGetValue(placementID, out ad);
        return ad != null && ad.IsLoaded() ? LoadedResult.LOADED : LoadedResult.NOT_LOADED;
    }

    /// <summary>Seconds before the next load of a placement after <paramref name="failures"/> failed loads in a row.</summary>
    public static float RetryDelay(int failures) =>
        failures <= 0 ? 0f : MathF.Min(MaxRetryDelay, FirstRetryDelay * MathF.Pow(2f, Math.Min(failures, 30) - 1));

    private void OnInitialized(AdInitializationStatus status)
    {
        // The local network needs no adapter of its own to be started here.
        foreach (var adapter in status.adapterStatuses)
        {
            if (adapter.initializationState == AdapterState.NotReady) Log.Info("[PlazoController] Adapter: " + adapter.name + " not ready.");
            else if (adapter.initializationState == AdapterState.Ready) Log.Info("[PlazoController] Adapter: " + adapter.name + " is initialized.");
        }
        RequestInterstitial(AdsPlacement.INTERSTITIONAL_START_GAME);
        RequestInterstitial(AdsPlacement.INTERSTITIONAL_DAY_2);
        RequestInterstitial(AdsPlacement.INTERSTITIONAL_DAY_4);
        RequestInterstitial(AdsPlacement.INTERSTITIONAL_DEATH);
        RequestInterstitial(AdsPlacement.INTERSTITIONAL_EXIT);
        RequestRewarded(AdsPlacement.REWARDED_PROMPT);
        RequestRewarded(AdsPlacement.REWARDED_BONUS_DAY);
    }

    private void RequestInterstitial(string placement) => Dispatcher().Enqueue(() =>
    {
        lock (_interstitialAds)
        {
            if (_interstitialAds.Remove(placement, out var old)) old.Destroy();
            if (!TryFindKey(placement, out var key)) return;
            var ad = new InterstitialAd(key);
            ad.onAdClosed += () => OnMainThread(() => ReloadAfterClose(_interstitialAds, ad, placement, RequestInterstitial));
            ad.onAdFailedToLoad += _ => OnMainThread(() => RetryAfterFailure(_interstitialAds, ad, placement, RequestInterstitial));
            // A failed show spends the advertisement: without a new one the placement would never be ready again.
            ad.onAdFailedToShow += _ => OnMainThread(() => ReloadAfterClose(_interstitialAds, ad, placement, RequestInterstitial));
            ad.LoadAd(AdRequest.defaultRequest);
            _interstitialAds[placement] = ad;
        }
    });

    private void RequestRewarded(string placement) => Dispatcher().Enqueue(() =>
    {
        lock (_rewardedAds)
        {
            _rewardedAds.Remove(placement);
            if (!TryFindKey(placement, out var key)) return;
            var ad = new RewardedAd(key);
            ad.onAdClosed += () => OnMainThread(() => ReloadAfterClose(_rewardedAds, ad, placement, RequestRewarded));
            ad.onAdFailedToLoad += _ => OnMainThread(() => RetryAfterFailure(_rewardedAds, ad, placement, RequestRewarded));
            // A failed show spends the advertisement: without a new one the placement would never be ready again.
            ad.onAdFailedToShow += _ => OnMainThread(() => ReloadAfterClose(_rewardedAds, ad, placement, RequestRewarded));
            ad.LoadAd(AdRequest.defaultRequest);
            _rewardedAds[placement] = ad;
        }
    });

    private bool TryFindKey(string placement, out string key)
    {
        foreach (var entry in _settings!.Plazo.Placement)
            if (entry != null && entry.Id == placement)
            {
                key = entry.Key;
                return true;
            }
        Log.Error("PlacementID not foud " + placement);
        key = "";
        return false;
    }

    private void ReloadAfterClose<T>(Dictionary<string, T> ads, T ad, string placement, Action<string> request) where T : AdUnit
    {
        if (!IsCurrent(ads, ad, placement)) return;
        failuresInARow.Remove(placement);
        request(placement);
    }

    private void RetryAfterFailure<T>(Dictionary<string, T> ads, T ad, string placement, Action<string> request) where T : AdUnit
    {
        // A notice of an advertisement that was replaced meanwhile must not replace the new one.
        if (!IsCurrent(ads, ad, placement)) return;
        int failures = failuresInARow.GetValueOrDefault(placement) + 1;
        failuresInARow[placement] = failures;
        retries.RemoveAll(r => r.placement == placement);
        retries.Add(new PendingRetry(placement, Time.realtimeSinceStartupAsDouble + RetryDelay(failures), request));
    }

    private static bool IsCurrent<T>(Dictionary<string, T> ads, T ad, string placement) where T : AdUnit
    {
        lock (ads) return ads.TryGetValue(placement, out var held) && ReferenceEquals(held, ad);
    }

    private void RunDueRetries()
    {
        if (retries.Count == 0) return;
        double now = Time.realtimeSinceStartupAsDouble;
        for (int i = 0; i < retries.Count; i++)
        {
            if (retries[i].due > now) continue;
            var due = retries[i];
            retries.RemoveAt(i--);
            due.request(due.placement);
        }
    }

    private void OnMainThread(Action action) => Dispatcher().Enqueue(action);

    private MainThreadDispatcher Dispatcher() =>
        (run ?? throw new InvalidOperationException("The advertising controller was made outside a running game.")).dispatcher;

    private readonly record struct PendingRetry(string placement, double due, Action<string> request);

    /// <summary>One show of a rewarded placement: its notices become one result, delivered once on the main thread.</summary>
    private sealed class RewardedShow
    {
        private readonly string placement;
        private readonly MainThreadDispatcher dispatcher;
        private Action<bool>? callback;
        private volatile bool watched;

        public RewardedShow(string placement, Action<bool> callback, MainThreadDispatcher dispatcher)
        {
            this.placement = placement;
            this.callback = callback;
            this.dispatcher = dispatcher;
        }

        public void Earned(AdReward reward)
        {
            watched = true;
            CustomAnalyticEvent.LogAdsVideoEvent("video_ads_watch", "rewarded", placement, "watched", true);
            Deliver(true);
        }

        public void Closed()
        {
            if (watched) return;
            CustomAnalyticEvent.LogAdsVideoEvent("video_ads_watch", "rewarded", placement, "canceled", true);
            Deliver(false);
        }

        public void Failed(AdError error)
        {
            CustomAnalyticEvent.LogAdsVideoEvent("video_ads_watch", "rewarded", placement, "failed", true);
            Deliver(false);
        }

        private void Deliver(bool result) => dispatcher.Enqueue(() => Interlocked.Exchange(ref callback, null)?.Invoke(result));
    }
}
