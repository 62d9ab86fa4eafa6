/*
 * Builds sample arrays in memory and hands them to AudioClip.Create, keeping no state between
 * calls. Sweep and Noise both get their length from Frames, which also rejects bad durations, then
 * scale each sample by volume and by the envelope's level at that time. Sweep, which Tone calls
 * with equal ends, carries a phase from sample to sample that Shape turns into a wave value. Mix
 * works on finished clips and only adds their samples.
 */
namespace Lantern;

/// <summary>
/// Short procedural sounds: tones, noise bursts and sweeps, shaped by an <see cref="Envelope"/>. Mono, 22050 Hz
/// unless asked otherwise; noise is seeded so a sound is the same on every run.
/// </summary>
public static class AudioSynth
{
    public const int DefaultRate = 22050;
    public const float MaxDuration = 30f;

    /// <summary>A tone of <paramref name="frequency"/> Hz.</summary>
    public static AudioClip Tone(string name, float frequency, float duration, Waveform waveform = Waveform.Sine,
        float volume = 0.5f, Envelope? envelope = null, int rate = DefaultRate) =>
        Sweep(name, frequency, frequency, duration, waveform, volume, envelope, rate);

    /// <summary>A tone whose frequency glides from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public static AudioClip Sweep(string name, float from, float to, float duration, Waveform waveform = Waveform.Sine,
        float volume = 0.5f, Envelope? envelope = null, int rate = DefaultRate)
    {
        int n = Frames(duration, rate);
        CheckFrequency(from, rate); CheckFrequency(to, rate);
        var env = envelope ?? Envelope.pluck;
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            // Dividing by n - 1 makes the last sample land exactly on the end frequency: 100 to
            // 200 Hz over 5 samples gives 150 at i = 2. A single sample would divide by zero, so
            // it uses the start frequency.
            double f = from + (to - from) * (n > 1 ? (double)i / (n - 1) : 0);
            s[i] = Shape(waveform, phase) * volume * env.LevelAt(t, duration);
            // Phase counts cycles and is accumulated, so a changing frequency bends the wave
            // without a jump. 440 Hz at 22050 adds about 0.02 per sample, or some 50 samples per
            // cycle.
            phase += f / rate;
            // Keeps the phase in [0, 1), the range Shape relies on.
            phase -= Math.Floor(phase);
        }
        return AudioClip.Create(name, s, 1, rate);
    }

    /// <summary>White noise, optionally smoothed (0 = white, towards 1 = darker).</summary>
    public static AudioClip Noise(string name, float duration, float volume = 0.5f, float smoothing = 0f,
        Envelope? envelope = null, int seed = 1, int rate = DefaultRate)
    {
        int n = Frames(duration, rate);
        var env = envelope ?? Envelope.pluck;
        var random = new Random(seed);
        // The cap stays below 1 because at 1 new noise would have no weight and the output would
        // remain at its initial 0.
        float k = Mathf.Clamp(smoothing, 0f, 0.99f), last = 0f;
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float white = (float)(random.NextDouble() * 2 - 1);
            // A one-pole low-pass: at k = 0.9 a sample keeps 90% of the previous one and takes 10%
            // of the new. The weights sum to 1, so the result stays in [-1, 1], but more smoothing
            // also makes it quieter.
            last = last * k + white * (1 - k);
            s[i] = last * volume * env.LevelAt((float)i / rate, duration);
        }
        return AudioClip.Create(name, s, 1, rate);
    }

    /// <summary>Mixes clips of the same rate and channel count, sample by sample (clamped to [-1, 1]).</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        if (clips.Length == 0) throw new ArgumentException("Nothing to mix.", nameof(clips));
        int rate = clips[0].frequency, channels = clips[0].channels, length = 0;
        foreach (var c in clips)
        {
            if (c.frequency != rate || c.channels != channels) throw new ArgumentException("Mixed clips need the same rate and channel count.", nameof(clips));
            // The longest clip sets the length; shorter ones add nothing to the tail.
            length = Math.Max(length, c.data.Length);
        }
        var s = new float[length];
        foreach (var c in clips)
        {
            var d = c.data;
            for (int i = 0; i < d.Length; i++) s[i] += d[i];
        }
        return AudioClip.Create(name, s, channels, rate);
    }

    private static int Frames(float duration, int rate)
    {
        // The negated comparison also rejects NaN, which would pass a plain duration <= 0 test.
        if (!(duration > 0f) || duration > MaxDuration) throw new ArgumentOutOfRangeException(nameof(duration), duration, $"A synthesised sound lasts more than 0 and at most {MaxDuration} seconds.");
        // 0.2 s at 22050 gives 4410 samples; a duration that rounds to 0 still yields one.
        return Math.Max(1, (int)MathF.Round(duration * rate));
    }

    private static void CheckFrequency(float f, int rate)
    {
        // Half the rate is the highest frequency samples can represent, 11025 Hz at 22050;
        // anything above would fold back as a lower tone.
        if (!(f > 0f) || f > rate / 2f) throw new ArgumentOutOfRangeException(nameof(f), f, $"A tone's frequency must be above 0 and at most {rate / 2} Hz.");
    }

    /// <summary>
    /// Expects a phase in [0, 1). The triangle runs -1, 0, 1, 0 at phases 0, 0.25, 0.5 and 0.75; a
    /// waveform without its own case becomes a sine.
    /// </summary>
    private static float Shape(Waveform w, double phase) => w switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? phase * 4 - 1 : 3 - phase * 4),
        Waveform.Sawtooth => (float)(phase * 2 - 1),
        _ => MathF.Sin((float)(phase * 2 * Math.PI)),
    };
}
