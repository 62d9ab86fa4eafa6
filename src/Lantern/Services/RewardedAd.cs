namespace Lantern;

/// <summary>A full-screen advertisement that grants a reward when watched to the end of its countdown.</summary>
public sealed class RewardedAd : AdUnit
{
    /// <summary>A rewarded advertisement of the running engine's network for this ad unit.</summary>
    public RewardedAd(string adUnitId) : base(Runtime.Require().services.Get<AdNetwork>(), adUnitId) { }

    /// <summary>Rewarded.</summary>
    public override AdFormat format => AdFormat.Rewarded;

    /// <summary>Raised when the countdown ran out while shown: the player earned the reward.</summary>
    public event Action<AdReward>? onUserEarnedReward;

    internal void RaiseEarnedReward(AdReward reward) => onUserEarnedReward?.Invoke(reward);
}
