namespace Lantern;

/// <summary>A load request. The local network needs nothing from it; it exists so callers build requests as they would for a real network.</summary>
public sealed class AdRequest
{
    /// <summary>The request with nothing special asked for.</summary>
    public static AdRequest defaultRequest { get; } = new();
}
