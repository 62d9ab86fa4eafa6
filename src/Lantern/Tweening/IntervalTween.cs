namespace Lantern;

/// <summary>A stretch of a sequence's timeline that changes nothing (a pause, or a point with a callback).</summary>
internal sealed class IntervalTween : Tween
{
    public IntervalTween(float seconds) : base(seconds, Ease.Linear) { }

    private protected override void Begin() { }

    private protected override void Render(float progress) { }
}
