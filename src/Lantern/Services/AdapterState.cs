namespace Lantern;

/// <summary>The initialisation state of one mediation adapter.</summary>
public enum AdapterState
{
    NotReady = 0,
    Ready = 1,
}
