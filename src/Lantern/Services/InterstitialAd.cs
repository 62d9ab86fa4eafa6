namespace Lantern;

/// <summary>A full-screen advertisement the player closes at once.</summary>
public sealed class InterstitialAd : AdUnit
{
    /// <summary>An interstitial of the running engine's network for this ad unit.</summary>
    public InterstitialAd(string adUnitId) : base(Runtime.Require().services.Get<AdNetwork>(), adUnitId) { }

    /// <summary>Interstitial.</summary>
    public override AdFormat format => AdFormat.Interstitial;

    /// <summary>Drops the advertisement: a pending load is forgotten and it can no longer be shown.</summary>
    public void Destroy()
    {
        if (State == AdUnitState.Showing) return; // its overlay finishes and it is spent then
        State = AdUnitState.Destroyed;
    }
}
