using Lantern;

/// <summary>
/// Hides the crosshair while the player hides (the view is the hiding place's, not the player's look) and shows it
/// again when the player comes out.
/// </summary>
public class CrosshairViewer : Behaviour
{
    /// <summary>The crosshair's object; this object when left empty.</summary>
    public GameObject? crosshair;

    /// <summary>The player followed; when left empty, the player of the scene.</summary>
    public PlayerHolder? playerHolder;

    private bool following;

    protected override void Start()
    {
        playerHolder ??= FindObjectOfType<PlayerHolder>();
        if (playerHolder == null) return;
        playerHolder.HolderMessangerOutsideData += OnOutsideData;
        following = true;
    }

    protected override void OnDestroy()
    {
        if (following && playerHolder != null) playerHolder.HolderMessangerOutsideData -= OnOutsideData;
    }

    private void OnOutsideData(OutsideData data)
    {
        if (data is not HiddenData hidden) return;
        var target = crosshair != null ? crosshair : gameObject;
        target.SetActive(!hidden.SomethingHideInMe);
    }
}
