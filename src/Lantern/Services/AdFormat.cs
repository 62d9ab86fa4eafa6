namespace Lantern;

/// <summary>The two kinds of advertisement.</summary>
public enum AdFormat
{
    /// <summary>Full screen, closed at once.</summary>
    Interstitial = 0,
    /// <summary>Full screen with a countdown that grants a reward.</summary>
    Rewarded = 1,
}
