namespace Lantern;

/// <summary>An exposed mixer parameter: a name that code sets (<see cref="AudioMixer.SetFloat"/>) for the volume, in decibels, of the group it names.</summary>
[Serializable]
public sealed class AudioMixerParameter
{
    public string name = "";
    public string group = "";
}
