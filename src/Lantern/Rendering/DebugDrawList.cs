namespace Lantern;

/// <summary>
/// The debug lines and labels of the current frame (see <see cref="DebugDraw"/>). Cleared at the end of every frame;
/// the lists keep their capacity, so a steady overlay allocates nothing.
/// </summary>
public sealed class DebugDrawList : IDisposable
{
    private readonly List<DebugLine> lines = new();
    private readonly List<DebugLabel> labels = new();
    private readonly List<Action> sources = new();
    private readonly IDisposable clearHook;

    private DebugDrawList(Runtime runtime) => clearHook = runtime.Hooks.Add(FramePhase.FrameEnd, Clear, int.MaxValue);

    public static DebugDrawList Of(Runtime runtime) => runtime.Services.GetOrAdd(static rt => new DebugDrawList(rt));

    public bool overlayVisible { get; set; }
    public IReadOnlyList<DebugLine> Lines => lines;
    public IReadOnlyList<DebugLabel> Labels => labels;

    public void AddLine(Vector3 from, Vector3 to, Color color) => lines.Add(new DebugLine(from, to, color));
    public void AddLabel(Vector3 position, string text, Color color) => labels.Add(new DebugLabel(position, text, color));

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

    public void Clear()
    {
        lines.Clear();
        labels.Clear();
    }

    public void Dispose() => clearHook.Dispose();

    private sealed class Removal(Action undo) : IDisposable
    {
        private Action? pending = undo;
        public void Dispose() { pending?.Invoke(); pending = null; }
    }
}
