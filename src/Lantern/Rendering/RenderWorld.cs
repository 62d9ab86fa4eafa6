namespace Lantern;

/// <summary>
/// What a runtime has to draw: the enabled mesh renderers, lights and render settings. Components add themselves
/// when enabled. <see cref="staticVersion"/> grows whenever the set of static renderers changes, so a renderer knows
/// when to rebuild its merged batches.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Light> lights = new();
    private readonly List<RenderSettings> settingsStack = new();

    public static RenderWorld Of(Runtime runtime) => runtime.Services.GetOrAdd(static _ => new RenderWorld());

    public static RenderWorld? Find() => Runtime.Current?.Services.Find<RenderWorld>();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>The render settings enabled last, or null.</summary>
    public RenderSettings? settings => settingsStack.Count > 0 ? settingsStack[^1] : null;

    public int staticVersion { get; private set; }

    internal void Add(MeshRenderer r)
    {
        renderers.Add(r);
        if (r.isStatic) staticVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        if (renderers.Remove(r) && r.isStatic) staticVersion++;
    }

    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);
    internal void Add(RenderSettings s) => settingsStack.Add(s);
    internal void Remove(RenderSettings s) => settingsStack.Remove(s);
}
