using Lantern;

/// <summary>Shows the held gun's cartridges on the HUD ("×2"); empty while no gun is held.</summary>
public class GunAmmoLabel : Behaviour
{
    /// <summary>The player shown; when left empty, the player of the scene.</summary>
    public PlayerHolder? playerHolder;

    private Text? label;
    private PlayerStorageModule? storage;
    private int shown = int.MinValue;

    protected override void Start()
    {
        label = GetComponent<Text>();
        playerHolder ??= FindObjectOfType<PlayerHolder>();
        if (playerHolder != null && playerHolder.TryFindModuleByType<PlayerStorageModule>(out var found)) storage = found;
        Show(-1);
    }

    protected override void Update()
    {
        var gun = storage?.SpecialItem as GunItem;
        Show(gun != null ? gun.bulletsValue : -1);
    }

    private void Show(int cartridges)
    {
        if (cartridges == shown || label == null) return;
        shown = cartridges;
        label.text = cartridges < 0 ? "" : "×" + cartridges;
    }
}
