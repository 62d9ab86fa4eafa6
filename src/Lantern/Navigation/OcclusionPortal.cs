namespace Lantern;

/// <summary>
/// An opening (door, cupboard front) that hides what lies behind it while closed. Game code opens and closes it;
/// the renderer may skip what a closed portal hides. It changes nothing for navigation or physics.
/// </summary>
public class OcclusionPortal : Component
{
    public bool open = true;
}
