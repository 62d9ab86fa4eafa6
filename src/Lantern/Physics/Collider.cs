namespace Lantern;

/// <summary>Base of the collision shapes. (Placeholder until the physics layer lands.)</summary>
public abstract class Collider : Component
{
}
