namespace Lantern;

/// <summary>How fog thickens with distance: linearly between a start and an end distance, or exponentially with a density.</summary>
public enum FogMode
{
    None,
    Linear,
    Exponential,
    ExponentialSquared,
}
