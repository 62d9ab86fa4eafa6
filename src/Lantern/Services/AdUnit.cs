namespace Lantern;

/// <summary>
/// One advertisement of the local network for one ad unit identifier: load it, ask whether it is loaded, show it.
/// Its notices arrive on the network's worker thread, never on the main thread, as a mobile network's would: a
/// handler that touches the game must queue onto the main thread (<see cref="MainThreadDispatcher"/>).
/// An advertisement is shown at most once; load a new one for the next show.
/// </summary>
public abstract class AdUnit
{
    private readonly AdNetwork network;
    private volatile AdUnitState state = AdUnitState.New;

    private protected AdUnit(AdNetwork network, string adUnitId)
    {
        this.network = network;
        this.adUnitId = adUnitId ?? "";
    }

    /// <summary>The ad unit identifier it was made for.</summary>
    public string adUnitId { get; }

    /// <summary>Interstitial or rewarded.</summary>
    public abstract AdFormat format { get; }

    internal AdUnitState State { get => state; set => state = value; }

    /// <summary>Raised when a load failed.</summary>
    public event Action<AdError>? onAdFailedToLoad;

    /// <summary>Raised when the advertisement covers the screen.</summary>
    public event Action? onAdOpening;

    /// <summary>Raised when the player closed it.</summary>
    public event Action? onAdClosed;

    /// <summary>Raised when it could not be shown.</summary>
    public event Action<AdError>? onAdFailedToShow;

    /// <summary>Starts loading; the result comes after the network's latency (a failure as <see cref="onAdFailedToLoad"/>).</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        network.RequestLoad(this);
    }

    /// <summary>Whether it is loaded and not yet shown.</summary>
    public bool IsLoaded() => state == AdUnitState.Loaded;

    /// <summary>Covers the screen with the network's overlay (main thread); an advertisement that is not loaded fails to show.</summary>
    public void Show() => network.RequestShow(this);

    internal void RaiseFailedToLoad(AdError error) => onAdFailedToLoad?.Invoke(error);
    internal void RaiseOpening() => onAdOpening?.Invoke();
    internal void RaiseClosed() => onAdClosed?.Invoke();
    internal void RaiseFailedToShow(AdError error) => onAdFailedToShow?.Invoke(error);
}
