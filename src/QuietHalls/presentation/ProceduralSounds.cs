using Lantern;

/// <summary>
/// The game's sounds, synthesised at start (no sound files ship): footsteps for each floor kind, a door's creak and
/// thud, the rustle of climbing into a hiding place, the teacher's alert sting, a low ambient hum and the building's
/// hum. Made once per run and shared.
/// </summary>
public static class ProceduralSounds
{
    private const int Rate = AudioSynth.DefaultRate;
    private static AudioClip? footstep, door, doorOpen, doorClose, hide, alert, ambient, building;
    private static readonly Dictionary<(string, int), AudioClip> steps = new();

    /// <summary>How many different steps each floor kind has; walking cycles through them.</summary>
    public const int StepVariants = 3;

    /// <summary>A dull heel strike: dark noise with a low thump.</summary>
    public static AudioClip Footstep => footstep ??= AudioSynth.Mix("Footstep",
        AudioSynth.Noise("Footstep noise", 0.12f, 0.35f, 0.85f, new Envelope(0.002f, 0.05f, 0.2f, 0.05f), seed: 11),
        AudioSynth.Sweep("Footstep thump", 140f, 60f, 0.12f, Waveform.Sine, 0.4f, new Envelope(0.002f, 0.04f, 0.1f, 0.05f)));

    /// <summary>
    /// A step on a floor of <paramref name="kind"/> (<see cref="SurfaceKinds"/>; another kind sounds like tile):
    /// tile clicks hard and bright, linoleum is a soft slap with a faint squeak, wood knocks hollow and low, carpet
    /// is a muffled brush, metal rings. <paramref name="variant"/> picks one of <see cref="StepVariants"/>.
    /// </summary>
    public static AudioClip StepOn(string kind, int variant)
    {
        if (!SurfaceKinds.All.Contains(kind)) kind = SurfaceKinds.Tile;
        variant = PatternNoise.Wrap(variant, StepVariants);
        lock (steps)
        {
            if (steps.TryGetValue((kind, variant), out var clip)) return clip;
            clip = MakeStep(kind, variant);
            steps[(kind, variant)] = clip;
            return clip;
        }
    }

    private static AudioClip MakeStep(string kind, int v)
    {
        int seed = 300 + v * 17 + kind.Length * 5;
        float p = 1f + (v - 1) * 0.06f; // each variant a little higher or lower
        string name = $"Step {kind} {v}";
        return kind switch
        {
            SurfaceKinds.Wood => AudioSynth.Mix(name,
                AudioSynth.Sweep(name + " knock", 210f * p, 95f * p, 0.22f, Waveform.Sine, 0.55f, new Envelope(0.002f, 0.08f, 0.25f, 0.1f)),
                AudioSynth.Sweep(name + " body", 420f * p, 300f * p, 0.12f, Waveform.Triangle, 0.12f, new Envelope(0.002f, 0.05f, 0.1f, 0.05f)),
                AudioSynth.Noise(name + " grit", 0.1f, 0.25f, 0.7f, new Envelope(0.002f, 0.04f, 0.15f, 0.04f), seed)),
            SurfaceKinds.Linoleum => AudioSynth.Mix(name,
                AudioSynth.Noise(name + " slap", 0.09f, 0.35f, 0.6f, new Envelope(0.002f, 0.03f, 0.15f, 0.04f), seed),
                AudioSynth.Sweep(name + " squeak", 1900f * p, 2300f * p, 0.05f, Waveform.Sine, 0.035f, new Envelope(0.01f, 0.02f, 0.5f, 0.02f)),
                AudioSynth.Sweep(name + " thump", 120f, 70f, 0.09f, Waveform.Sine, 0.3f, new Envelope(0.002f, 0.03f, 0.1f, 0.04f))),
            SurfaceKinds.Carpet => AudioSynth.Mix(name,
                AudioSynth.Noise(name + " brush", 0.14f, 0.22f, 0.92f, new Envelope(0.01f, 0.05f, 0.3f, 0.06f), seed),
                AudioSynth.Sweep(name + " thump", 100f, 60f, 0.1f, Waveform.Sine, 0.2f, new Envelope(0.005f, 0.04f, 0.1f, 0.04f))),
            SurfaceKinds.Metal => AudioSynth.Mix(name,
                AudioSynth.Tone(name + " ring", 620f * p, 0.35f, Waveform.Sine, 0.12f, new Envelope(0.001f, 0.3f, 0f, 0.05f)),
                AudioSynth.Tone(name + " ring high", 1570f * p, 0.25f, Waveform.Sine, 0.06f, new Envelope(0.001f, 0.2f, 0f, 0.05f)),
                AudioSynth.Noise(name + " hit", 0.06f, 0.3f, 0.3f, new Envelope(0.001f, 0.02f, 0.1f, 0.03f), seed)),
            _ => AudioSynth.Mix(name,
                // Tile: a hard heel click, bright noise over a short low knock.
                AudioSynth.Noise(name + " click", 0.05f, 0.45f, 0.15f, new Envelope(0.001f, 0.015f, 0.08f, 0.03f), seed),
                AudioSynth.Sweep(name + " knock", 160f * p, 90f * p, 0.1f, Waveform.Sine, 0.35f, new Envelope(0.001f, 0.03f, 0.1f, 0.05f)),
                AudioSynth.Noise(name + " tail", 0.12f, 0.08f, 0.5f, new Envelope(0.01f, 0.05f, 0.2f, 0.05f), seed + 1)),
        };
    }

    /// <summary>A creak gliding down, then the thud of the door meeting its frame.</summary>
    public static AudioClip Door => door ??= AudioSynth.Mix("Door", DoorOpen, DoorClose);

    /// <summary>An old hinge turning: stick-slip ticks that speed up and slow down, each ringing like dry wood.</summary>
    public static AudioClip DoorOpen => doorOpen ??= Creak("Door open", 0.75f, 38f, 95f, 830f, 0.32f, seed: 401);

    /// <summary>A short creak, then the door meeting its frame.</summary>
    public static AudioClip DoorClose => doorClose ??= AudioSynth.Mix("Door close",
        Creak("Door close creak", 0.35f, 60f, 30f, 700f, 0.22f, seed: 409),
        Delayed(AudioSynth.Mix("Door close thud",
            AudioSynth.Sweep("Door thud", 110f, 50f, 0.25f, Waveform.Sine, 0.6f, new Envelope(0.002f, 0.1f, 0.2f, 0.1f)),
            AudioSynth.Noise("Door latch", 0.08f, 0.35f, 0.2f, new Envelope(0.001f, 0.02f, 0.1f, 0.04f), seed: 419)), 0.3f));

    /// <summary>Cloth and wood: a soft swell of noise.</summary>
    public static AudioClip Hide => hide ??= AudioSynth.Noise("Hide", 0.45f, 0.3f, 0.6f, new Envelope(0.1f, 0.15f, 0.5f, 0.2f), seed: 37);

    /// <summary>The teacher has seen you: a harsh rising sting.</summary>
    public static AudioClip TeacherAlert => alert ??= AudioSynth.Mix("Teacher alert",
        AudioSynth.Sweep("Alert low", 110f, 220f, 0.6f, Waveform.Square, 0.18f, new Envelope(0.01f, 0.2f, 0.7f, 0.2f)),
        AudioSynth.Sweep("Alert high", 660f, 990f, 0.6f, Waveform.Sawtooth, 0.1f, new Envelope(0.01f, 0.2f, 0.5f, 0.25f)));

    /// <summary>A low hum with a slow beat; loops without a click (whole periods, no fades).</summary>
    public static AudioClip AmbientLoop => ambient ??= AudioSynth.Mix("Ambient",
        AudioSynth.Tone("Ambient hum", 55f, 4f, Waveform.Sine, 0.12f, new Envelope(0f, 0f, 1f, 0f)),
        AudioSynth.Tone("Ambient beat", 55.5f, 4f, Waveform.Sine, 0.08f, new Envelope(0f, 0f, 1f, 0f)),
        AudioSynth.Noise("Ambient air", 4f, 0.03f, 0.97f, new Envelope(0f, 0f, 1f, 0f), seed: 5));

    /// <summary>
    /// An empty building at night: mains hum at 50 Hz and its harmonics, the buzz of tube lamps, a ventilation hiss
    /// and a slow swell. Eight seconds that loop without a click (every part has whole periods in them).
    /// </summary>
    public static AudioClip BuildingHum => building ??= MakeBuildingHum();

    private static AudioClip MakeBuildingHum()
    {
        const float seconds = 8f;
        int n = (int)(seconds * Rate);
        var s = new float[n];
        var random = new Random(431);
        float air = 0f;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            // 1/8 Hz swell: one whole period in the loop.
            float swell = 0.8f + 0.2f * (float)Math.Sin(2 * Math.PI * t / seconds);
            float hum = 0.10f * (float)Math.Sin(2 * Math.PI * 50 * t) + 0.06f * (float)Math.Sin(2 * Math.PI * 100 * t)
                + 0.02f * (float)Math.Sin(2 * Math.PI * 150 * t);
            // Tube lamps buzz at twice the mains: a clipped 100 Hz wave is rich in the high harmonics of a buzz.
            float buzz = 0.012f * Math.Clamp(4f * (float)Math.Sin(2 * Math.PI * 100 * t), -1f, 1f);
            air = air * 0.96f + (float)(random.NextDouble() * 2 - 1) * 0.04f;
            s[i] = (hum + buzz) * swell + air * 0.25f;
        }
        // The hiss is random: the last tenth of a second is faded into the first and cut off, so the loop's end runs
        // on into its start (the tones are in the same phase 7.9 s apart: whole periods of 50, 100 and 150 Hz).
        int blend = Rate / 10;
        for (int i = 0; i < blend; i++)
        {
            float k = (float)i / blend;
            s[i] = s[i] * k + s[n - blend + i] * (1 - k);
        }
        return AudioClip.Create("Building hum", s.AsSpan(0, n - blend), 1, Rate);
    }

    /// <summary>
    /// Friction creak: ticks whose rate glides from <paramref name="fromRate"/> to <paramref name="toRate"/> a second
    /// with a wobble, each a decaying ring at about <paramref name="ring"/> Hz.
    /// </summary>
    private static AudioClip Creak(string name, float seconds, float fromRate, float toRate, float ring, float volume, int seed)
    {
        int n = (int)(seconds * Rate);
        var s = new float[n];
        var random = new Random(seed);
        double phase = 0;
        float pulse = 0f, ringPhase = 0f, freq = ring;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            float rate = fromRate + (toRate - fromRate) * t + 12f * MathF.Sin(t * 17f);
            phase += rate / Rate;
            if (phase >= 1)
            {
                phase -= 1;
                pulse = 0.6f + 0.4f * (float)random.NextDouble();
                freq = ring * (0.9f + 0.2f * (float)random.NextDouble());
            }
            pulse *= 0.9975f;
            ringPhase += freq / Rate;
            float envelope = MathF.Min(1f, t * 20f) * MathF.Min(1f, (1 - t) * 8f);
            s[i] = MathF.Sin(ringPhase * 2 * MathF.PI) * pulse * volume * envelope;
        }
        return AudioClip.Create(name, s, 1, Rate);
    }

    private static AudioClip Delayed(AudioClip clip, float seconds)
    {
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);
        int pad = (int)(seconds * clip.frequency) * clip.channels;
        var s = new float[pad + data.Length];
        Array.Copy(data, 0, s, pad, data.Length);
        return AudioClip.Create(clip.name, s, clip.channels, clip.frequency);
    }
}
