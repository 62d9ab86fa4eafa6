using HelpingScripts.CustomDesignerEvents;
using Lantern;

/// <summary>
/// Mirrors the stored settings into the settings window's controls through designer events: the camera sensitivity
/// (to the slider) and the state of the two audio channels (to their icons), each time the window is shown and
/// whenever they change while it exists.
/// </summary>
public class SettingsViewer : Behaviour
{
    public CameraData? settingsSafer;
    public AudioData? effectData;
    public AudioData? musicData;
    public DesignerEventFloat OnSensetiveChanged = new();
    public DesignerEventInspectorInt OnSoundOn = new();
    public DesignerEventInspectorInt OnSoundOff = new();
    public DesignerEventInspectorInt OnMusicOn = new();
    public DesignerEventInspectorInt OnMusicOff = new();

    protected override void Awake() => SetUp();

    protected override void OnEnable() => Show();

    protected override void OnDestroy() => TearDown();

    public void SetUp()
    {
        if (settingsSafer != null) settingsSafer.CameraSetting.OnSensetiveChanged += SensetiveChanged;
        if (effectData != null) effectData.OnMute += EffectsChanged;
        if (musicData != null) musicData.OnMute += MusicChanged;
    }

    public void Show()
    {
        if (settingsSafer != null) OnSensetiveChanged.Invoke(settingsSafer.CameraSetting.MouseSensetive);
        musicData?.CheckMute();
        effectData?.CheckMute();
    }

    public void TearDown()
    {
        if (settingsSafer != null) settingsSafer.CameraSetting.OnSensetiveChanged -= SensetiveChanged;
        if (effectData != null) effectData.OnMute -= EffectsChanged;
        if (musicData != null) musicData.OnMute -= MusicChanged;
    }

    private void SensetiveChanged(float value) => OnSensetiveChanged.Invoke(value);

    private void MusicChanged(bool alreadyMute, float volume, string parametreName)
    {
        if (alreadyMute) OnMusicOff.Invoke();
        else OnMusicOn.Invoke();
    }

    private void EffectsChanged(bool alreadyMute, float volume, string parametreName)
    {
        if (alreadyMute) OnSoundOff.Invoke();
        else OnSoundOn.Invoke();
    }
}
