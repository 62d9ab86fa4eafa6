namespace Lantern;

/// <summary>The initialisation state of one mediation adapter.</summary>
public enum AdapterState
{
    /// <summary>The adapter could not start.</summary>
    NotReady = 0,
    /// <summary>The adapter started.</summary>
    Ready = 1,
}
