namespace Lantern;

/// <summary>
/// A loudness shape in seconds: rises from 0 to 1 over <see cref="attack"/>, falls to <see cref="sustain"/> over
/// <see cref="decay"/>, holds, and falls to 0 over the last <see cref="release"/> seconds of the sound.
/// </summary>
[Serializable]
public struct Envelope
{
    public float attack;
    public float decay;
    public float sustain;
    public float release;

    public Envelope(float attack, float decay, float sustain, float release)
    {
        this.attack = attack; this.decay = decay; this.sustain = sustain; this.release = release;
    }

    /// <summary>A short click-free shape: 5 ms in, full level, 20 ms out.</summary>
    public static Envelope pluck => new(0.005f, 0f, 1f, 0.02f);

    /// <summary>The level at <paramref name="t"/> seconds into a sound of <paramref name="duration"/> seconds.</summary>
    public readonly float LevelAt(float t, float duration)
    {
        float level;
        if (t < attack) level = attack > 0 ? t / attack : 1f;
        else if (t < attack + decay) level = 1f + (Mathf.Clamp01(sustain) - 1f) * ((t - attack) / decay);
        else level = Mathf.Clamp01(sustain);
        float untilEnd = duration - t;
        if (release > 0 && untilEnd < release) level *= Mathf.Clamp01(untilEnd / release);
        return level;
    }
}
