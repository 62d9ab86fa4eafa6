namespace Lantern;

/// <summary>Plays the running top-level tweens once per frame at <see cref="FramePhase.Tweens"/>, in the order they were made.</summary>
internal sealed class TweenRunner : IDisposable, IRuntimeService<TweenRunner>
{
    private readonly Runtime runtime;
    private readonly List<Tween> running = new();
    private readonly IDisposable hook;

    private TweenRunner(Runtime runtime)
    {
        this.runtime = runtime;
        hook = runtime.hooks.Add(FramePhase.Tweens, Tick);
    }

    static TweenRunner IRuntimeService<TweenRunner>.Create(Runtime runtime) => new(runtime);

    public int count => running.Count;

    public void Add(Tween tween) => running.Add(tween);

    public void Tick()
    {
        float dt = runtime.time.deltaTime;
        int n = running.Count; // tweens made during the pass (in callbacks) start next frame
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            if (t.parent != null || !t.isActive) continue;
            try { t.Advance(dt); }
            catch (Exception e) { Log.Error("A tween failed and was stopped: {0}", e); t.Kill(); }
        }
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.parent == null && t.isActive) running[kept++] = t;
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    public void Dispose() => hook.Dispose();
}
