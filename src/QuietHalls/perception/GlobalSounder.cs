using Lantern;

/// <summary>A noisy object's designer hook: <see cref="Sounded"/> makes every ear that listens to global sounds hear <see cref="gameObjectToSounder"/>.</summary>
public class GlobalSounder : Behaviour
{
    /// <summary>The object the ears hear; this component's own object when left empty.</summary>
    public GameObject? gameObjectToSounder;

    public void Sounded() => SoundDetector.InvokeGlobalSound(gameObjectToSounder != null ? gameObjectToSounder : gameObject);
}
