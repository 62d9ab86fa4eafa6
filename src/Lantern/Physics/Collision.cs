namespace Lantern;

/// <summary>A solid contact reported to OnCollisionEnter/Exit. (Placeholder until the physics layer lands.)</summary>
public sealed class Collision
{
    public Collider? collider { get; internal set; }
}
