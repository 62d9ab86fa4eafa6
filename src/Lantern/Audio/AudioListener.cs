namespace Lantern;

/// <summary>
/// The ears of the scene, usually on the real camera. 3D sounds are attenuated and panned by their distance and
/// direction from the most recently enabled listener; with none, every sound plays as 2D. <see cref="volume"/> is
/// the overall gain of everything.
/// </summary>
public sealed class AudioListener : Behaviour
{
    public static float volume
    {
        get => AudioSystem.current.masterVolume;
        set => AudioSystem.current.masterVolume = float.IsFinite(value) ? Mathf.Clamp01(value) : 1f;
    }

    protected override void OnEnable() => AudioSystem.current.AddListener(this);
    protected override void OnDisable() => Runtime.Current?.Services.Find<AudioSystem>()?.RemoveListener(this);
}
