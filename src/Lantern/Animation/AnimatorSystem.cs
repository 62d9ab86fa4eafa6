namespace Lantern;

/// <summary>Steps every enabled animator once per frame, in the order they were enabled, at <see cref="FramePhase.Animation"/>.</summary>
internal sealed class AnimatorSystem : IDisposable, IRuntimeService<AnimatorSystem>
{
    private readonly Runtime runtime;
    private readonly List<Animator?> animators = new();
    private readonly IDisposable hook;
    private bool holes;

    private AnimatorSystem(Runtime runtime)
    {
        this.runtime = runtime;
        hook = runtime.hooks.Add(FramePhase.Animation, Tick);
    }

    static AnimatorSystem IRuntimeService<AnimatorSystem>.Create(Runtime runtime) => new(runtime);

    public int count => animators.Count;

    public void Add(Animator animator) => animators.Add(animator);

    // Removal leaves a hole so that a frame in progress keeps its indexes; holes are closed after the frame's pass.
    public void Remove(Animator animator)
    {
        int i = animators.IndexOf(animator);
        if (i < 0) return;
        animators[i] = null;
        holes = true;
    }

    public void Tick()
    {
        float dt = runtime.time.deltaTime;
        int n = animators.Count; // animators enabled during the pass start next frame
        for (int i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a is null) continue;
            try { a.Tick(dt); }
            catch (Exception e) { Log.Exception(e, a); }
        }
        if (holes)
        {
            animators.RemoveAll(static a => a is null);
            holes = false;
        }
    }

    public void Dispose() => hook.Dispose();
}
