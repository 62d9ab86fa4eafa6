namespace Lantern;

/// <summary>One mediation adapter's state when initialisation completed.</summary>
public sealed record AdapterStatus(string name, AdapterState initializationState, string description);
