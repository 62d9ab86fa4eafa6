namespace Lantern;

/// <summary>A point light shines all around; a spot light shines along its transform's forward axis in a cone.</summary>
public enum LightType
{
    Point,
    Spot,
}
