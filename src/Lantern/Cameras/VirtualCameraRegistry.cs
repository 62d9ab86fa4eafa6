namespace Lantern;

/// <summary>The enabled virtual cameras of one runtime, and the counter that orders their activations.</summary>
internal sealed class VirtualCameraRegistry
{
    private readonly List<VirtualCamera> cameras = new();
    private long activations;

    public static VirtualCameraRegistry Of(Runtime runtime) => runtime.Services.GetOrAdd(static _ => new VirtualCameraRegistry());

    public IReadOnlyList<VirtualCamera> all => cameras;

    public long NextActivation() => ++activations;

    public void Add(VirtualCamera camera)
    {
        camera.activation = NextActivation();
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
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.activation > best.activation)) best = c;
        }
        return best;
    }
}
