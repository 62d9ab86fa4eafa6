using Lantern;

/// <summary>
/// Lives for the whole run and applies each audio channel's state to its parameter of the mixer: every time it is
/// enabled it listens to the channels and applies them all again, in list order. Sounds whose source names no mixer of
/// its own play through the group <see cref="unroutedGroup"/> ("Effects"), so muting the sound channel silences them too.
/// </summary>
public class AudioController : Behaviour
{
    public AudioMixer? audioMixer;
    public List<AudioData> audioDatas = new();
    public string unroutedGroup = "Effects";

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void OnEnable()
    {
        var unrouted = audioMixer != null && unroutedGroup.Length > 0 ? audioMixer.FindGroup(unroutedGroup) : null;
        if (unrouted != null) Runtime.Require().services.Get<AudioSystem>().defaultOutputGroup = unrouted;
        else if (audioMixer != null && unroutedGroup.Length > 0) Log.Warning(this, "The mixer has no group '{0}' for the sounds that name none.", unroutedGroup);
        foreach (var data in audioDatas)
            if (data != null) data.OnMute += Apply;
        foreach (var data in audioDatas)
            data?.CheckMute();
    }

    protected override void OnDisable()
    {
        var system = Runtime.current?.services.Find<AudioSystem>();
        if (system != null && system.defaultOutputGroup?.audioMixer == audioMixer) system.defaultOutputGroup = null;
        foreach (var data in audioDatas)
            if (data != null) data.OnMute -= Apply;
    }

    private void Apply(bool alreadyMute, float volume, string parametreName)
    {
        bool set = audioMixer != null && audioMixer.SetFloat(parametreName, volume);
        string mixerName = audioMixer != null ? audioMixer.name : "";
        Log.Info("Try changed '" + parametreName + "' in audio mixer '" + mixerName + (set ? "' and this is succses!" : "' and this is not succses!"));
    }
}
