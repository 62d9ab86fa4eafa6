namespace Lantern;

/// <summary>The outcome of a service's dependency check.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the service needs is there.</summary>
    Available = 0,
    /// <summary>A dependency is switched off.</summary>
    UnavailableDisabled = 1,
    /// <summary>A dependency is missing.</summary>
    UnavailableMissing = 2,
    /// <summary>Anything else.</summary>
    UnavailableOther = 3,
}
