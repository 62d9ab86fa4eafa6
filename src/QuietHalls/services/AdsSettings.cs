using Lantern;

/// <summary>General advertising switches (kept for designers; nothing reads them yet).</summary>
public class AdsSettings
{
    [SerializeField] private bool enableInterstitial = true;

    public bool EnableInterstitial => enableInterstitial;
}
