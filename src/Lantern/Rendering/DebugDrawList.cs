namespace Lantern;

/// <summary>
/// The debug lines and labels of the current frame (see <see cref="DebugDraw"/>). Cleared at the end of every frame;
/// the lists keep their capacity, so a steady overlay allocates nothing. The engine's own systems (colliders, the
/// navigation mesh, agents' paths) are always its first sources (<see cref="WorldDebugSources"/>).
/// </summary>
public sealed class DebugDrawList : IDisposable, IRuntimeService<DebugDrawList>
{
    private readonly List<DebugLine> lineList = new();
    private readonly List<DebugLabel> labelList = new();
    private readonly List<Action> sources = new();
    private readonly IDisposable clearHook;
    private readonly WorldDebugSources world;

    private DebugDrawList(Runtime runtime)
    {
        clearHook = runtime.hooks.Add(FramePhase.FrameEnd, Clear, int.MaxValue);
        world = new WorldDebugSources(runtime, this);
    }

    static DebugDrawList IRuntimeService<DebugDrawList>.Create(Runtime runtime) => new(runtime);

    /// <summary>Whether the F3 overlay is shown (its sources run only then).</summary>
    public bool overlayVisible { get; set; }

    /// <summary>Whether the overlay shows the engine's own systems as well as the game's sources (on by default).</summary>
    public bool showWorld { get; set; } = true;
    /// <summary>This frame's lines, in the order they were added.</summary>
    public IReadOnlyList<DebugLine> lines => lineList;

    /// <summary>This frame's world labels, in the order they were added.</summary>
    public IReadOnlyList<DebugLabel> labels => labelList;

    /// <summary>Adds a line for this frame.</summary>
    public void AddLine(Vector3 from, Vector3 to, Color color) => lineList.Add(new DebugLine(from, to, color));
    /// <summary>Adds a world label for this frame.</summary>
    public void AddLabel(Vector3 position, string text, Color color) => labelList.Add(new DebugLabel(position, text, color));

    /// <summary>Runs the registered sources (the overlay calls this once per frame while it is shown).</summary>
    public void CollectFromSources()
    {
        for (int i = 0; i < sources.Count; i++)
        {
            try { sources[i](); }
            catch (Exception e) { Log.Error("A debug overlay source failed: {0}", e); }
        }
    }

    internal IDisposable AddSource(Action source)
    {
        sources.Add(source);
        return new Removal(() => sources.Remove(source));
    }

    /// <summary>Forgets this frame's lines and labels (the end of every frame does).</summary>
    public void Clear()
    {
        lineList.Clear();
        labelList.Clear();
    }

    /// <summary>Stops clearing at the frame's end and drops the engine's own sources.</summary>
    public void Dispose()
    {
        world.Dispose();
        clearHook.Dispose();
    }

    private sealed class Removal(Action undo) : IDisposable
    {
        private Action? pending = undo;
        public void Dispose() { pending?.Invoke(); pending = null; }
    }
}
