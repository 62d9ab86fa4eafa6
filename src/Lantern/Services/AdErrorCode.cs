namespace Lantern;

/// <summary>Why the local ad network refused a load or a show.</summary>
public enum AdErrorCode
{
    /// <summary>The network had no advertisement to give.</summary>
    NoFill = 0,
    /// <summary>There was no connection (or the run is <c>--offline</c>).</summary>
    NetworkError = 1,
    /// <summary>Shown before it finished loading.</summary>
    NotReady = 2,
    /// <summary>Another advertisement is on screen.</summary>
    AlreadyShowing = 3,
    /// <summary>The show failed (the network's configured failure chance).</summary>
    ShowFailed = 4,
    /// <summary>Asked before the network was initialised.</summary>
    NotInitialized = 5,
}
