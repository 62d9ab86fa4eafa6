/*
 * Keeps the enabled virtual cameras in a list and stamps each with a rising number, so PickLive
 * can settle equal priorities by the larger stamp. A VirtualCamera adds itself in OnEnable and
 * removes itself in OnDisable.
 */
namespace Lantern;

/// <summary>The enabled virtual cameras of one runtime, and the counter that orders their activations.</summary>
internal sealed class VirtualCameraRegistry : IRuntimeService<VirtualCameraRegistry>
{
    private readonly List<VirtualCamera> cameras = new();
    private long activations;

    static VirtualCameraRegistry IRuntimeService<VirtualCameraRegistry>.Create(Runtime runtime) => new();

    public IReadOnlyList<VirtualCamera> all => cameras;

    public long NextActivation() => ++activations;

    public void Add(VirtualCamera camera)
    {
        camera.activation = NextActivation();
        // Adding a listed camera again only renews its stamp, so the list holds it once.
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    public void Remove(VirtualCamera camera) => cameras.Remove(camera);

    /// <summary>Highest priority; among equals the latest activated.</summary>
    public VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        foreach (var c in cameras)
        {
            if (c == null) continue;
            if (best == null || c.priority > best.priority || (c.priority == best.priority && c.activation > best.activation)) best = c;
        }
        return best;
    }
}
