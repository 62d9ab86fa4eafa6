using Lantern;

/// <summary>
/// The advertising configuration, loaded from the resources path <see cref="ResourcesPath"/>: the placements with
/// their ad unit identifiers, the general switches, and how the local advertising network behaves (latency,
/// failures, countdown, overlay texts).
/// </summary>
public class AdvertisementSettings : DataAsset
{
    public const string ResourcesPath = "Advertisement/Android";

    [SerializeField] private PlazoSettings plazo = new();
    [SerializeField] private AdsSettings adsSettings = new();
    [SerializeField] private AdNetworkSettings? network;

    public PlazoSettings Plazo => plazo;

    public AdsSettings AdsSettings => adsSettings;

    /// <summary>The local network's behaviour; none keeps the network's defaults.</summary>
    public AdNetworkSettings? Network => network;
}
