namespace Lantern;

/// <summary>A local transform channel a pose curve can drive (positions in metres, angles in degrees).</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,
}
