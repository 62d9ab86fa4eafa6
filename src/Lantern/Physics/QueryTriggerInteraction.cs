namespace Lantern;

/// <summary>Whether a query sees trigger volumes.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/>.</summary>
    UseGlobal = 0,
    /// <summary>Trigger volumes are not seen.</summary>
    Ignore = 1,
    /// <summary>Trigger volumes are seen like solid colliders.</summary>
    Collide = 2,
}
