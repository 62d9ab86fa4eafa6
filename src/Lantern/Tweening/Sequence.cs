namespace Lantern;

/// <summary>
/// Tweens on one timeline. <see cref="Append"/> places a tween at the end of the sequence, <see cref="Join"/> at
/// the start of the one added before it (so they run together); the sequence lasts until its last tween ends.
/// A tween put into a sequence is played by the sequence only. A sequence is built before it starts playing.
/// Killing a sequence kills its tweens where they are; completing it completes them in timeline order.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> children = new();
    private readonly List<float> starts = new();
    private float lastStart;

    internal Sequence() : base(0f, Ease.Linear) { }

    public int count => children.Count;

    public Sequence Append(Tween tween) => Place(tween, duration);

    public Sequence Join(Tween tween) => Place(tween, lastStart);

    /// <summary>Appends a pause of <paramref name="seconds"/>.</summary>
    public Sequence AppendInterval(float seconds) => Place(new IntervalTween(seconds), duration);

    /// <summary>Appends a call made when the timeline reaches this point.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var step = new IntervalTween(0f) { completion = callback };
        return Place(step, duration);
    }

    private Sequence Place(Tween tween, float at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (hasStarted || !isActive) throw new InvalidOperationException("A sequence cannot change once it has started playing or has ended.");
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.parent != null) throw new ArgumentException("That tween is already in a sequence.", nameof(tween));
        if (tween.hasStarted || !tween.isActive) throw new ArgumentException("Only a tween that has not started yet can join a sequence.", nameof(tween));
        tween.parent = this;
        children.Add(tween);
        starts.Add(at);
        lastStart = at;
        duration = MathF.Max(duration, at + tween.duration);
        return this;
    }

    private protected override void Begin() { }

    private protected override void Render(float progress)
    {
        // Linear time is used as it is, so that a tween ending exactly at a boundary is not left a hair short.
        float time = ease == Ease.Linear ? elapsed : progress * duration;
        bool end = progress >= 1f;
        for (int i = 0; i < children.Count; i++)
        {
            float start = starts[i];
            if (end) children[i].GoTo(float.PositiveInfinity);
            else if (time >= start) children[i].GoTo(time - start);
            if (!isActive) return; // a callback killed the sequence
        }
    }

    private protected override void MarkKilled()
    {
        base.MarkKilled();
        foreach (var c in children) c.Kill();
    }
}
