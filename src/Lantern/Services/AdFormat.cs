namespace Lantern;

public enum AdFormat
{
    Interstitial = 0,
    Rewarded = 1,
}
