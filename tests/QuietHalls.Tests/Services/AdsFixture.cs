using Lantern;

namespace QuietHalls.Tests.Services;

/// <summary>
/// A headless run with the advertising controller created from settings made in code: the seven placements
/// (or fewer) and a network with no latency, no failures and a one-second reward countdown unless told otherwise.
/// <see cref="Pump"/> steps frames and waits for the network's worker thread between them, so notices and the
/// main-thread work they queue happen on known frames.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public static readonly string[] AllPlacements = { "startgame", "Day2", "Day4", "death", "exit", "prompt", "bonusday" };

    public readonly HeadlessHost host = new();
    public readonly string dataDir = Path.Combine(Path.GetTempPath(), "qh-ads-" + Guid.NewGuid().ToString("N"));
    public readonly AdNetwork network;
    public readonly AdNetworkSettings networkSettings = AdNetworkSettings.CreateDefault();
    public PlazoController controller => PlazoController.Instance;

    public AdsFixture(IEnumerable<string>? placements = null, Action<AdNetworkSettings>? tune = null, bool create = true)
    {
        host.runtime.app.SetPersistentDataPath(dataDir);
        networkSettings.loadLatency = 0;
        networkSettings.rewardSeconds = 1;
        networkSettings.adapters = new()
        {
            new AdNetworkSettings.AdapterEntry { name = "LocalNetworkAdapter", ready = true },
            new AdNetworkSettings.AdapterEntry { name = "SlowAdapter", ready = false },
        };
        tune?.Invoke(networkSettings);
        network = Runtime.Require().services.Get<AdNetwork>();
        Runtime.Require().services.Get<AnalyticsService>().Initialize();
        network.settings = networkSettings;
        if (create) controller.Create(Settings(placements ?? AllPlacements));
    }

    public AdvertisementSettings Settings(IEnumerable<string> placements)
    {
        var settings = DataAsset.CreateInstance<AdvertisementSettings>();
        string entries = string.Join(",", placements.Select(p => $"{{\"id\":\"{p}\",\"key\":\"unit/{p}\"}}"));
        ContentJson.FromJsonOverwrite($"{{\"plazo\":{{\"placement\":[{entries}]}}}}", settings);
        return settings;
    }

    public void Pump(int frames = 3)
    {
        for (int i = 0; i < frames; i++)
        {
            network.WaitForNotices();
            host.Step();
        }
        network.WaitForNotices();
    }

    public void PumpSeconds(double seconds) => Pump((int)Math.Ceiling(seconds / HeadlessHost.DefaultFrame));

    public IReadOnlyList<string> Infos => host.log.Messages(LogLevel.Info);

    public IReadOnlyList<string> AdEvents(string eventName) =>
        Infos.Where(m => m.StartsWith("LogEvent: " + eventName + " ", StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(dataDir, true); } catch (DirectoryNotFoundException) { }
    }
}
