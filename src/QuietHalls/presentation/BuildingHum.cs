using Lantern;

/// <summary>
/// The hum of the empty building (mains, tube lamps, ventilation) looping on its audio source from the start of the
/// scene, at <see cref="volume"/>. Put one in a level with a 2D source.
/// </summary>
public class BuildingHum : Behaviour
{
    public AudioSource? source;
    public float volume = 0.35f;

    protected override void Start()
    {
        if (source == null) return;
        source.clip = ProceduralSounds.BuildingHum;
        source.loop = true;
        source.volume = volume;
        source.Play();
    }
}
