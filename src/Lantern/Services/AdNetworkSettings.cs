namespace Lantern;

/// <summary>
/// How the local advertising network behaves: how long loads take, how often loads and shows fail, whether
/// there is a connection at all, how long a rewarded advertisement runs before it grants its reward, the
/// mediation adapters it reports at initialisation and the localization keys of its overlay's texts.
/// Times are real seconds. Chances are 0 (never) to 1 (always), drawn from a generator seeded with <see cref="seed"/>.
/// </summary>
public sealed class AdNetworkSettings : DataAsset
{
    /// <summary>Seconds from a load request to its result.</summary>
    public float loadLatency = 0.5f;

    /// <summary>Chance that a load fails with "no fill".</summary>
    public float loadFailureChance;

    /// <summary>Chance that showing a loaded advertisement fails.</summary>
    public float showFailureChance;

    /// <summary>No connection: every load fails with a network error after its latency.</summary>
    public bool offline;

    /// <summary>Seconds a rewarded advertisement counts down before its reward is granted.</summary>
    public float rewardSeconds = 5f;

    /// <summary>Seed of the failure draws.</summary>
    public int seed = 1;

    /// <summary>Mediation adapters reported when initialisation completes.</summary>
    public List<AdapterEntry> adapters = new() { new AdapterEntry() };

    /// <summary>Keys of the overlay's texts, looked up in the key tables.</summary>
    public string labelKey = "";
    /// <summary>Key of the card's title.</summary>
    public string titleKey = "";
    /// <summary>Key of the card's line of text.</summary>
    public string bodyKey = "";
    /// <summary>Key of the close button once nothing is lost by closing.</summary>
    public string closeKey = "";
    /// <summary>Key of the close button while a reward is still counting down.</summary>
    public string skipKey = "";

    /// <summary>Key of the countdown line; its text has "{0}" where the seconds left go.</summary>
    public string countdownKey = "";

    /// <summary>Key of the line shown once a reward was granted.</summary>
    public string rewardedKey = "";

    /// <summary>One mediation adapter: its name and whether it reports itself ready.</summary>
    public sealed class AdapterEntry
    {
        /// <summary>The adapter's name as the initialisation reports it.</summary>
        public string name = "LocalNetworkAdapter";
        /// <summary>Whether it reports itself ready.</summary>
        public bool ready = true;
    }

    /// <summary>Settings with the defaults above (half a second to load, no failures, five seconds to a reward).</summary>
    public static AdNetworkSettings CreateDefault()
    {
        var s = CreateInstance<AdNetworkSettings>();
        s.name = "AdNetworkSettings";
        return s;
    }
}
