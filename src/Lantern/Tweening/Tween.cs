namespace Lantern;

/// <summary>
/// Something that changes over a duration of game time: a transform tween or a <see cref="Sequence"/>. A tween
/// starts playing at the next tween pass of the frame loop (<see cref="FramePhase.Tweens"/>, after the animators)
/// and takes its start value then (in a sequence: when its place in the sequence is reached). It advances by
/// the frame's game time, so the pause's small time scale slows it down. When it reaches its duration it applies
/// its end value and calls its completion callback once. <see cref="Kill"/> stops it where it is (no callback) or,
/// with <c>complete</c>, jumps to the end and calls back. A tween whose target was destroyed ends quietly: no
/// further change, no callback. Callback exceptions are logged. Tweens do not allocate while they run.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease a tween has unless told otherwise.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private enum State { Playing, Completed, Killed }

    private State state;
    private bool started;
    private float position;
    private Action? onComplete;

    internal Sequence? parent;

    private protected Tween(float duration, Ease ease)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        this.duration = duration;
        this.ease = ease;
        Runtime.Require().services.Get<TweenRunner>().Add(this);
    }

    /// <summary>A new, empty sequence, playing from the next tween pass.</summary>
    public static Sequence Sequence() => new();

    public float duration { get; private protected set; }

    /// <summary>Seconds of the tween's own time played so far.</summary>
    public float elapsed => position;

    public Ease ease { get; internal set; }

    /// <summary>Neither completed nor killed.</summary>
    public bool isActive => state == State.Playing;

    public bool isComplete => state == State.Completed;

    public bool isPaused { get; private set; }

    public bool isPlaying => isActive && !isPaused && parent == null;

    internal bool hasStarted => started;

    internal Action? completion { get => onComplete; set => onComplete = value; }

    public void Pause() => isPaused = true;

    public void Play() => isPaused = false;

    /// <summary>Ends the tween: where it is, or (<paramref name="complete"/>) at its end, with its callback.</summary>
    public void Kill(bool complete = false)
    {
        if (state != State.Playing) return;
        if (complete) GoTo(float.PositiveInfinity);
        else MarkKilled();
    }

    private protected virtual void MarkKilled() => state = State.Killed;

    /// <summary>Plays the tween to <paramref name="time"/> seconds of its own time (clamped to the duration).</summary>
    internal void GoTo(float time)
    {
        if (state != State.Playing) return;
        if (TargetGone)
        {
            state = State.Killed;
            return;
        }
        if (!started)
        {
            started = true;
            Begin();
        }
        position = time < duration ? time : duration;
        float progress = duration > 0f ? position / duration : 1f;
        Render(Easing.Evaluate(ease, progress));
        if (state != State.Playing || time < duration) return;
        state = State.Completed;
        var callback = onComplete;
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Error("A tween's completion callback failed: {0}", e); }
    }

    internal void Advance(float deltaTime)
    {
        if (!isPaused) GoTo(position + deltaTime);
    }

    private protected virtual bool TargetGone => false;

    /// <summary>Takes the start values, once, when the tween begins to play.</summary>
    private protected abstract void Begin();

    /// <summary>Shows the tween at eased progress <paramref name="progress"/> (0..1).</summary>
    private protected abstract void Render(float progress);
}
