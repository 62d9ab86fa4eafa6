using Lantern;
using Modules;

/// <summary>The posture icon: <see cref="sitImage"/> while the player sits, <see cref="stayImage"/> while it stands.</summary>
public class SitViewer : Behaviour
{
    public Image? sitImage;
    public Image? stayImage;

    /// <summary>The player shown; when left empty, the player of the scene.</summary>
    public PlayerHolder? playerHolder;

    private bool following;

    protected override void Start()
    {
        Show(sitImage, false);
        playerHolder ??= FindObjectOfType<PlayerHolder>();
        if (playerHolder == null) return;
        playerHolder.HolderMessangerModuleData += ShowPosture;
        following = true;
    }

    protected override void OnDestroy()
    {
        if (following && playerHolder != null) playerHolder.HolderMessangerModuleData -= ShowPosture;
    }

    private void ShowPosture(AModuleChangebleData changes)
    {
        // Only the sit record itself: the crouch movement record and kinds derived from the sit record say nothing here.
        if (changes.GetType() != typeof(PlayerSitModule.PlayerSitData)) return;
        bool sitting = changes.UseChanges;
        Show(stayImage, !sitting);
        Show(sitImage, sitting);
    }

    private static void Show(Image? image, bool visible)
    {
        if (image != null) image.gameObject.SetActive(visible);
    }
}
