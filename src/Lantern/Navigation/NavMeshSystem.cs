using Lantern.Navigation;

namespace Lantern;

/// <summary>
/// The navigation service of a runtime: the current mesh, the sources it is baked from, the off-mesh links joined to
/// it and the agents that walk it. The mesh is baked lazily: whenever sources were added or removed (a scene loaded
/// or unloaded) it is baked again at the start of the next frame or at the next query, whichever comes first.
/// Agents move in <see cref="FramePhase.Animation"/> at order <see cref="AgentOrder"/>: after Update and the frame's
/// routines, before the animators.
/// </summary>
public sealed class NavMeshSystem : IDisposable, IRuntimeService<NavMeshSystem>
{
    public const int AgentOrder = -1000;

    /// <summary>How far from the mesh an off-mesh link's end may lie and still be joined to it.</summary>
    public const float LinkSnapDistance = 1.5f;

    private readonly Runtime runtime;
    private readonly List<NavMeshSource> sources = new();
    private readonly List<OffMeshLink> links = new();
    private readonly List<NavMeshAgent> agents = new();
    private readonly List<NavMeshBuildSource> input = new();
    private readonly List<OffMeshConnection> connections = new();
    private readonly List<(OffMeshLink link, string message)> brokenLinks = new();
    private NavMeshAgent[] stepBuffer = new NavMeshAgent[8];
    private readonly IDisposable earlyHook, agentHook;
    private NavMeshData data = NavMeshData.empty;
    private bool meshDirty, linksDirty;
    private bool baking;

    private NavMeshSystem(Runtime runtime)
    {
        this.runtime = runtime;
        earlyHook = runtime.hooks.Add(FramePhase.EarlyUpdate, () => { EnsureCurrent(); ReportBrokenLinks(); });
        agentHook = runtime.hooks.Add(FramePhase.Animation, StepAgents, AgentOrder);
    }

    static NavMeshSystem IRuntimeService<NavMeshSystem>.Create(Runtime runtime) => new(runtime);

    /// <summary>Settings of the next bake.</summary>
    public NavMeshBuildSettings settings { get; set; } = new();

    /// <summary>Where baked meshes are kept between runs (<see cref="NavMeshCache"/>); null: every bake is made anew.</summary>
    public string? cacheFolder { get; set; }

    /// <summary>Grows with every new mesh; agents compare it to know when to find their place again.</summary>
    public int version { get; private set; }

    /// <summary>The current mesh, baked first if sources changed.</summary>
    public NavMeshData mesh
    {
        get { EnsureCurrent(); return data; }
        set
        {
            data = value ?? NavMeshData.empty;
            meshDirty = false;
            version++;
            linksDirty = true;
        }
    }

    internal bool isMeshDirty => meshDirty;

    public NavMeshData EnsureCurrent()
    {
        if (meshDirty && !baking) Bake();
        if (linksDirty && !baking) JoinLinks();
        return data;
    }

    /// <summary>Bakes the mesh now from the enabled sources and the scene's static colliders.</summary>
    public void Bake()
    {
        baking = true;
        try
        {
            input.Clear();
            NavMeshSceneInput.Collect(sources, input);
            if (cacheFolder != null && NavMeshCache.TryLoad(cacheFolder, input, settings) is { } stored) data = stored;
            else
            {
                data = NavMeshBaker.Bake(input, settings);
                if (cacheFolder != null) NavMeshCache.Store(cacheFolder, input, settings, data);
            }
        }
        catch (Exception e)
        {
            Log.Error("Baking the navigation mesh failed: {0}", e.Message);
            data = NavMeshData.empty;
        }
        finally
        {
            baking = false;
            meshDirty = false;
            linksDirty = true;
            version++;
        }
        JoinLinks();
        ReportBrokenLinks();
    }

    internal void Register(NavMeshSource s) { if (!sources.Contains(s)) sources.Add(s); meshDirty = true; }
    internal void Unregister(NavMeshSource s) { if (sources.Remove(s)) meshDirty = true; }
    internal void Register(OffMeshLink l) { if (!links.Contains(l)) links.Add(l); linksDirty = true; }
    internal void Unregister(OffMeshLink l) { if (links.Remove(l)) linksDirty = true; }
    internal void Register(NavMeshAgent a) { if (!agents.Contains(a)) agents.Add(a); }
    internal void Unregister(NavMeshAgent a) => agents.Remove(a);
    internal void MarkLinksDirty() => linksDirty = true;

    private void JoinLinks()
    {
        linksDirty = false;
        connections.Clear();
        brokenLinks.Clear();
        foreach (var link in links)
        {
            if (link == null || !link.isActiveAndEnabled) continue;
            if (link.startTransform == null || link.endTransform == null)
            {
                Report(link, $"Off-mesh link '{link.name}' has no {(link.startTransform == null ? "start" : "end")} transform; the link is not used");
                continue;
            }
            Vector3 a = link.startTransform.position, b = link.endTransform.position;
            link.startVersion = link.startTransform.poseVersion;
            link.endVersion = link.endTransform.poseVersion;
            float scale = link.costOverride > 0 ? link.costOverride : 1f;
            if (!data.TryMakeConnection(a, b, LinkSnapDistance, link.biDirectional, scale, link.area, link, out var c, out bool startOff))
            {
                Report(link, string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Off-mesh link '{0}': its {1} point ({2:F2}, {3:F2}, {4:F2}) is not on the navigation mesh (nothing within {5} m); the link is not used",
                    link.name, startOff ? "start" : "end", (startOff ? a : b).X, (startOff ? a : b).Y, (startOff ? a : b).Z, LinkSnapDistance));
                continue;
            }
            link.reportedBroken = false;
            connections.Add(c);
        }
        // The shared empty mesh stays untouched (it has nowhere to join links anyway).
        if (data.polygonCount > 0) data.SetConnections(connections);
    }

    // Noted now, logged at the start of the next frame (or after a bake on request): a query made while a scene is
    // still waking its objects may join the links to a mesh that lacks floor still to come.
    private void Report(OffMeshLink link, string message) => brokenLinks.Add((link, message));

    // One report per link until it is fixed, so a broken link does not flood the log at every bake.
    private void ReportBrokenLinks()
    {
        foreach (var (link, message) in brokenLinks)
        {
            if (link == null || link.reportedBroken) continue;
            link.reportedBroken = true;
            Log.Error(link, "{0}", message);
        }
        brokenLinks.Clear();
    }

    private void StepAgents()
    {
        EnsureCurrent();
        foreach (var link in links)
        {
            if (!link.autoUpdatePositions || link.startTransform == null || link.endTransform == null) continue;
            if (link.startTransform.poseVersion != link.startVersion || link.endTransform.poseVersion != link.endVersion) linksDirty = true;
        }
        if (linksDirty) JoinLinks();

        int n = agents.Count;
        if (stepBuffer.Length < n) stepBuffer = new NavMeshAgent[Math.Max(n, stepBuffer.Length * 2)];
        agents.CopyTo(stepBuffer);
        float dt = runtime.time.deltaTime;
        for (int i = 0; i < n; i++)
        {
            var agent = stepBuffer[i];
            stepBuffer[i] = null!;
            if (agent == null || !agent.isActiveAndEnabled) continue;
            try { agent.Step(dt); }
            catch (Exception e) { Log.Exception(e, agent); }
        }
    }

    public void Dispose()
    {
        earlyHook.Dispose();
        agentHook.Dispose();
    }
}
