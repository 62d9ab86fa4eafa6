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
        get => Runtime.Require().services.Get<AudioSystem>().masterVolume;
        set => Runtime.Require().services.Get<AudioSystem>().masterVolume = float.IsFinite(value) ? Mathf.Clamp01(value) : 1f;
    }

    protected override void OnEnable() => Runtime.Require().services.Get<AudioSystem>().AddListener(this);
    protected override void OnDisable() => Runtime.current?.services.Find<AudioSystem>()?.RemoveListener(this);
}
