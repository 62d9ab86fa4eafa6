using Lantern;

/// <summary>
/// The record of a carriable item; one template asset per item kind. The kind is the identity of the template
/// asset, which an item remembers because its own copy is a different object.
/// </summary>
public class ItemData : OutsideData
{
    [SerializeField] private Vector3 onPlayerPosition;
    [SerializeField] private Vector3 onPlayerRotation;
    [SerializeField] private Sprite? itemSprite;
    [SerializeField] private string itemName = "";

    /// <summary>Local position under the player's hold point while carried.</summary>
    public Vector3 OnPlayerPosition => onPlayerPosition;

    /// <summary>Local rotation there, Euler angles in degrees.</summary>
    public Vector3 OnPlayerRotation => onPlayerRotation;

    /// <summary>The icon shown on the use button for this item.</summary>
    public Sprite? ItemSprite => itemSprite;

    /// <summary>Localization key of the item's name, shown as a hint when the player looks at the item.</summary>
    public string ItemName => itemName;

    /// <summary>The item that owns this copy.</summary>
    public IItem? InteractableItem { get; private set; }

    /// <summary>Makes <paramref name="item"/> the owner of this copy, both as its interactable and as its item.</summary>
    public void Initialize(IItem item)
    {
        base.Initialize(item);
        InteractableItem = item;
    }
}
