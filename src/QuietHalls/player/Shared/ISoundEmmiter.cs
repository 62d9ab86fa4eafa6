using Lantern;

/// <summary>Something enemies can hear; sound detectors subscribe while it is inside their volume.</summary>
public interface ISoundEmmiter
{
    /// <summary>Carries the scene object that made the sound.</summary>
    event Action<GameObject>? SoundEmmited;

    void EmmitSound();
}
