namespace Lantern;

/// <summary>
/// How a 3D sound fades with distance d from the listener. <see cref="Logarithmic"/>: full up to the minimum
/// distance, then minDistance / d, and nothing beyond the maximum distance. <see cref="Linear"/>: full up to the
/// minimum distance, falling in a straight line to nothing at the maximum distance.
/// </summary>
public enum AudioRolloffMode { Logarithmic, Linear }
