namespace Lantern;

/// <summary>
/// What a runtime has to draw: the enabled mesh renderers, lights and render settings. Components add themselves
/// when enabled. <see cref="staticVersion"/> grows whenever the set of static renderers changes, so a renderer knows
/// when to rebuild its merged batches.
/// </summary>
public sealed class RenderWorld : IRuntimeService<RenderWorld>
{
    private readonly List<MeshRenderer> rendererList = new();
    private readonly List<Light> lightList = new();
    private readonly List<RenderSettings> settingsStack = new();
    private readonly List<OcclusionArea> areaList = new();
    private readonly List<OcclusionPortal> portalList = new();

    static RenderWorld IRuntimeService<RenderWorld>.Create(Runtime runtime) => new();

    public IReadOnlyList<MeshRenderer> renderers => rendererList;
    public IReadOnlyList<Light> lights => lightList;

    /// <summary>The render settings enabled last, or null.</summary>
    public RenderSettings? settings => settingsStack.Count > 0 ? settingsStack[^1] : null;

    public int staticVersion { get; private set; }

    internal void Add(MeshRenderer r)
    {
        rendererList.Add(r);
        if (r.isStatic) staticVersion++;
    }

    internal void Remove(MeshRenderer r)
    {
        if (rendererList.Remove(r) && r.isStatic) staticVersion++;
    }

    /// <summary>The rooms and openings of portal culling (see <see cref="OcclusionArea"/>).</summary>
    public IReadOnlyList<OcclusionArea> areas => areaList;
    public IReadOnlyList<OcclusionPortal> portals => portalList;

    /// <summary>Grows whenever an area comes or goes (static batches are cut by areas).</summary>
    public int areasVersion { get; private set; }

    internal void Add(OcclusionArea a)
    {
        areaList.Add(a);
        areasVersion++;
    }

    internal void Remove(OcclusionArea a)
    {
        if (areaList.Remove(a)) areasVersion++;
    }
    internal void Add(OcclusionPortal p) => portalList.Add(p);
    internal void Remove(OcclusionPortal p) => portalList.Remove(p);
    internal void Add(Light l) => lightList.Add(l);
    internal void Remove(Light l) => lightList.Remove(l);
    internal void Add(RenderSettings s) => settingsStack.Add(s);
    internal void Remove(RenderSettings s) => settingsStack.Remove(s);
}
