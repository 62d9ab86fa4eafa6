using Lantern;

/// <summary>
/// Lives for the whole run and applies each audio channel's state to its parameter of the mixer: every time it is
/// enabled it listens to the channels and applies them all again, in list order.
/// </summary>
public class AudioController : Behaviour
{
    public AudioMixer? audioMixer;
    public List<AudioData> audioDatas = new();

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void OnEnable()
    {
        foreach (var data in audioDatas)
            if (data != null) data.OnMute += Apply;
        foreach (var data in audioDatas)
            data?.CheckMute();
    }

    protected override void OnDisable()
    {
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
