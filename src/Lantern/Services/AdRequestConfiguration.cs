namespace Lantern;

/// <summary>Network-wide request options; the local network only keeps what it was given.</summary>
public sealed class AdRequestConfiguration
{
    /// <summary>The configuration with nothing special asked for.</summary>
    public static AdRequestConfiguration defaultConfiguration { get; } = new();

    /// <summary>Devices that get test advertisements (ignored locally).</summary>
    public IReadOnlyList<string> testDeviceIds { get; init; } = Array.Empty<string>();
}
