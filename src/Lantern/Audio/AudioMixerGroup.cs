namespace Lantern;

/// <summary>
/// A channel of an <see cref="AudioMixer"/>: its <see cref="name"/>, the group it feeds (<see cref="parent"/>, by
/// name; empty means Master) and its fader <see cref="volume"/> in decibels. Its gain is the product of its own and
/// its parents' gains; -80 dB or less is silence.
/// </summary>
[Serializable]
public sealed class AudioMixerGroup
{
    public string name = "";
    public string parent = "";
    public float volume;

    /// <summary>The mixer this group belongs to (set when the mixer is loaded).</summary>
    public AudioMixer? audioMixer { get; internal set; }

    internal AudioMixerGroup? parentGroup;
    internal float currentVolume;

    /// <summary>The linear gain of the group after its parents' faders.</summary>
    public float gain
    {
        get
        {
            float g = 1f;
            int guard = 0;
            for (var x = this; x != null && guard++ < 64; x = x.parentGroup) g *= AudioMixer.DecibelsToGain(x.currentVolume);
            return g;
        }
    }

    public override string ToString() => name;
}
