using Lantern;

/// <summary>
/// One audio channel (music, sound effects) the player can mute: the mixer parameter it drives, the parameter's
/// value while muted and while playing, and the mute flag. Kept in the settings folder "_settings" under the asset's
/// name; every mute or unmute raises <see cref="OnMute"/> and writes the file.
/// </summary>
public class AudioData : DataAsset, IDataLoader
{
    public const string FolderName = "_settings";

    [SerializeField] private string parametreName = "";
    [SerializeField] private float muteVolume = AudioMixer.SilentDecibels;
    [SerializeField] private float playVolume;
    [SerializeField] private bool alreadyMute;

    /// <summary>Raised with (muted, the parameter's new value, the parameter's name).</summary>
    public event Action<bool, float, string>? OnMute;

    public bool AlreadyMute => alreadyMute;

    public string ParametreName => parametreName;

    public float MuteVolume => muteVolume;

    public float PlayVolume => playVolume;

    public void MuteAudio()
    {
        alreadyMute = true;
        OnMute?.Invoke(true, muteVolume, parametreName);
        SaveData();
    }

    public void UnmuteAudio()
    {
        alreadyMute = false;
        OnMute?.Invoke(false, playVolume, parametreName);
        SaveData();
    }

    /// <summary>For the window's one toggle button: mutes a playing channel, unmutes a muted one.</summary>
    public void SwitchMute()
    {
        if (alreadyMute) UnmuteAudio();
        else MuteAudio();
    }

    /// <summary>Applies the stored state again (raising <see cref="OnMute"/> and writing the file).</summary>
    public void CheckMute()
    {
        Log.Info("Mute checking" + (alreadyMute ? "True" : "False"));
        if (alreadyMute) MuteAudio();
        else UnmuteAudio();
    }

    /// <summary>Reads the file, applies the state and is always usable, so the loading pass never writes it twice.</summary>
    public bool TryLoadData()
    {
        if (SaveExtenstion.TryLoad(this, FolderName, name)) Log.Info("Audio loaded!");
        CheckMute();
        return true;
    }

    public void SaveData()
    {
        SaveExtenstion.Save(this, FolderName, name);
        Log.Info("Calling save " + name + "!");
    }
}
