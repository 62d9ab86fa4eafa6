namespace Lantern;

/// <summary>The fluent settings of every tween; each returns the tween itself, keeping its type.</summary>
public static class TweenSettings
{
    /// <summary>Sets the ease (for a sequence: the ease of the sequence's own time; linear by default).</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        return tween;
    }

    /// <summary>Sets the callback run once when the tween completes, replacing any earlier one (null removes it).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.completion = callback;
        return tween;
    }
}
