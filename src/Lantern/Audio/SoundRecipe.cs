namespace Lantern;

/// <summary>
/// How a clip asset synthesises its sound when it is loaded: a tone of <see cref="waveform"/> gliding from
/// <see cref="frequency"/> to <see cref="endFrequency"/> Hz (0: no glide) mixed with <see cref="noise"/> (0 none,
/// 1 only noise, smoothed by <see cref="smoothing"/>), <see cref="duration"/> seconds at <see cref="volume"/>, shaped
/// by <see cref="envelope"/>; <see cref="loopable"/> drops the fade-out so the sound can loop seamlessly.
/// </summary>
[Serializable]
public sealed class SoundRecipe
{
    public Waveform waveform = Waveform.Sine;
    public float frequency = 440f;
    public float endFrequency;
    public float noise;
    public float smoothing;
    public float duration = 0.2f;
    public float volume = 0.5f;
    public Envelope envelope = Envelope.pluck;
    public int seed = 1;
    public bool loopable;

    /// <summary>The samples of the sound (mono, <see cref="AudioSynth.DefaultRate"/>).</summary>
    public float[] Synthesise()
    {
        var env = loopable ? new Envelope(0f, 0f, 1f, 0f) : envelope;
        float n = Mathf.Clamp01(noise);
        float[] tone = n < 1f
            ? AudioSynth.Sweep("recipe", frequency, endFrequency > 0 ? endFrequency : frequency, duration, waveform, volume * (1f - n), env).data.ToArray()
            : new float[Math.Max(1, (int)MathF.Round(duration * AudioSynth.DefaultRate))];
        if (n > 0f)
        {
            var hiss = AudioSynth.Noise("recipe", duration, volume * n, smoothing, env, seed).data;
            for (int i = 0; i < tone.Length && i < hiss.Length; i++) tone[i] += hiss[i];
        }
        return tone;
    }
}
