using Lantern;

/// <summary>
/// The use button: its icon says what the next press will do and it can be pressed only when that does something.
/// Empty hands show <see cref="defaultImage"/>; a held item shows its icon; the record the player attends to decides
/// the rest: an item socket shows the needed item and is pressable only when the held item fits, a hiding place its
/// in or out icon, an item its icon, anything else <see cref="interactImage"/>. The drop button shows while an item
/// is held.
/// </summary>
public class UseViewer : Behaviour
{
    public GameObject? throwButton;
    public Button? interactButton;
    public Image? useButtonImage;
    public Sprite? defaultImage;
    public Sprite? interactImage;

    /// <summary>The player shown; when left empty, the player of the scene.</summary>
    public PlayerHolder? playerHolder;

    private Sprite? itemInStorage;
    private PlayerStorageModule? storage;
    private bool following;

    /// <summary>The held item's icon; none with empty hands.</summary>
    public Sprite? ItemInStorage => itemInStorage;

    protected override void Start()
    {
        SetImage(defaultImage);
        SetPressable(false);
        playerHolder ??= FindObjectOfType<PlayerHolder>();
        if (playerHolder == null)
        {
            Log.Warning(this, "UseViewer '{0}' finds no player; the use button shows nothing.", name);
            return;
        }
        if (playerHolder.TryFindModuleByType<PlayerStorageModule>(out var found))
        {
            storage = found;
            storage.OnItemAdd += ItemAdded;
            storage.OnItemRemove += ItemRemoved;
        }
        playerHolder.HolderMessangerOutsideData += ShowOutsideData;
        following = true;
    }

    protected override void OnDestroy()
    {
        if (storage != null)
        {
            storage.OnItemAdd -= ItemAdded;
            storage.OnItemRemove -= ItemRemoved;
        }
        if (following && playerHolder != null) playerHolder.HolderMessangerOutsideData -= ShowOutsideData;
    }

    private void ItemAdded(ItemData item)
    {
        if (throwButton != null) throwButton.SetActive(true);
        itemInStorage = item.ItemSprite;
        ShowHandsWhenIdle();
    }

    private void ItemRemoved(ItemData item)
    {
        if (throwButton != null) throwButton.SetActive(false);
        itemInStorage = null;
        ShowHandsWhenIdle();
    }

    // The pick-up's own broadcast comes before the storage's notice; without this the button would show empty hands
    // until the next look.
    private void ShowHandsWhenIdle()
    {
        if (interactButton != null && !interactButton.interactable) SetImage(itemInStorage ?? defaultImage);
    }

    private void ShowOutsideData(OutsideData data)
    {
        if (!data.UseData)
        {
            SetImage(itemInStorage ?? defaultImage);
            SetPressable(false);
            return;
        }
        if (data is InteractableUseItemData socket && data.Interactable is not SimpleInteract && data.Interactable is not InteractableCase)
        {
            SetImage(socket.GetNeededItem?.ItemSprite);
            SetPressable(socket.ViewItemSprite);
            Log.Info("Показывать спрайт: {0}", socket.ViewItemSprite ? "True" : "False");
            return;
        }
        SetPressable(true);
        SetImage(data switch
        {
            HiddenData hidden => hidden.SomethingHideInMe ? hidden.HideOutSprite : hidden.HideInSprite,
            ItemData item => item.ItemSprite,
            _ => interactImage,
        });
    }

    private void SetImage(Sprite? sprite)
    {
        if (useButtonImage != null) useButtonImage.sprite = sprite;
    }

    private void SetPressable(bool pressable)
    {
        if (interactButton != null) interactButton.interactable = pressable;
    }
}
