namespace Lantern;

/// <summary>
/// A value over time made of keyframes joined by cubic Hermite segments (each segment uses the earlier key's out
/// tangent and the later key's in tangent). Before the first key the curve holds the first value, after the last
/// key the last value; an empty curve is 0. Keys are kept in time order (content may list them in any order).
/// </summary>
public sealed class AnimationCurve
{
    [SerializeField] private List<Keyframe> keyframes = new();
    [NonSerialized] private int orderedCount = -1;

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        keyframes = new List<Keyframe>(keys);
        EnsureOrdered();
    }

    public int length => keyframes.Count;

    public Keyframe this[int index] => Ordered()[index];

    /// <summary>A copy of the keys in time order; setting replaces them.</summary>
    public Keyframe[] keys
    {
        get => Ordered().ToArray();
        set { keyframes = new List<Keyframe>(value); orderedCount = -1; }
    }

    /// <summary>Adds a key; returns its index in time order.</summary>
    public int AddKey(Keyframe key)
    {
        var list = Ordered();
        int i = 0;
        while (i < list.Count && list[i].time <= key.time) i++;
        list.Insert(i, key);
        orderedCount = list.Count;
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public float Evaluate(float time)
    {
        var list = Ordered();
        int n = list.Count;
        if (n == 0) return 0f;
        if (n == 1 || time <= list[0].time) return list[0].value;
        if (time >= list[n - 1].time) return list[n - 1].value;

        int lo = 0, hi = n - 1; // list[lo].time < time < list[hi].time
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].time <= time) lo = mid; else hi = mid;
        }
        return Segment(list[lo], list[hi], time);
    }

    private static float Segment(in Keyframe a, in Keyframe b, float time)
    {
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float s = (time - a.time) / span;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * span * a.outTangent + h01 * b.value + h11 * span * b.inTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>The same value from <paramref name="timeStart"/> to <paramref name="timeEnd"/>.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>From (t0, v0) to (t1, v1) with flat tangents: slow at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    private List<Keyframe> Ordered()
    {
        if (orderedCount != keyframes.Count) EnsureOrdered();
        return keyframes;
    }

    // Loaded content sets the list directly, so the order is checked on first use (and after the count changes).
    private void EnsureOrdered()
    {
        keyframes ??= new List<Keyframe>();
        for (int i = 1; i < keyframes.Count; i++)
        {
            if (keyframes[i].time < keyframes[i - 1].time)
            {
                keyframes.Sort(static (a, b) => a.time.CompareTo(b.time));
                break;
            }
        }
        orderedCount = keyframes.Count;
    }
}
