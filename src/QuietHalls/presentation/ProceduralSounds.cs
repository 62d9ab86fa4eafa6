using Lantern;

/// <summary>
/// The game's sounds, synthesised at start (no sound files ship): a soft footstep, a door's creak and thud, the
/// rustle of climbing into a hiding place, the teacher's alert sting and a low ambient hum that loops. Made once per
/// run and shared.
/// </summary>
public static class ProceduralSounds
{
    private static AudioClip? footstep, door, hide, alert, ambient;

    /// <summary>A dull heel strike: dark noise with a low thump.</summary>
    public static AudioClip Footstep => footstep ??= AudioSynth.Mix("Footstep",
        AudioSynth.Noise("Footstep noise", 0.12f, 0.35f, 0.85f, new Envelope(0.002f, 0.05f, 0.2f, 0.05f), seed: 11),
        AudioSynth.Sweep("Footstep thump", 140f, 60f, 0.12f, Waveform.Sine, 0.4f, new Envelope(0.002f, 0.04f, 0.1f, 0.05f)));

    /// <summary>A creak gliding down, then the thud of the door meeting its frame.</summary>
    public static AudioClip Door => door ??= AudioSynth.Mix("Door",
        AudioSynth.Sweep("Door creak", 420f, 180f, 0.7f, Waveform.Sawtooth, 0.12f, new Envelope(0.05f, 0.2f, 0.6f, 0.2f)),
        AudioSynth.Noise("Door thud", 0.9f, 0.3f, 0.95f, new Envelope(0.65f, 0.05f, 0f, 0.2f), seed: 23));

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
}
