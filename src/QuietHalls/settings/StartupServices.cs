using Lantern;

/// <summary>
/// The first component of the start-up services object (settings loader, audio channels, fonts, language, ads,
/// analytics): the first copy lives for the whole run; a later copy, made when a scene that holds it is loaded
/// again, takes itself away before its other components wake, so the run keeps one of each.
/// </summary>
public class StartupServices : Behaviour
{
    private static StartupServices? live;

    protected override void Awake()
    {
        if (IsAlive(live) && live != this)
        {
            gameObject.SetActive(false);
            Destroy(gameObject);
            return;
        }
        live = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (live == this) live = null;
    }
}
