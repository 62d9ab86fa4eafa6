using Lantern;

/// <summary>
/// A carriable item. The player's storage module switches its physics (<see cref="ItemColliders"/>,
/// <see cref="ItemRigidbody"/>) off while it is held and tells it through <see cref="Picked"/> and <see cref="Throw"/>.
/// </summary>
public interface IItem : IInteractable
{
    event Action<IItem>? OnPickedEvent;
    event Action<IItem>? OnThrowEvent;

    /// <summary>Whether the item component is active; a disabled item ignores looks.</summary>
    bool enabled { get; set; }

    Transform transform { get; }

    List<Collider> ItemColliders { get; }

    Rigidbody? ItemRigidbody { get; }

    /// <summary>The item's own copy of its record.</summary>
    ItemData GetItemData { get; }

    /// <summary>Identity of the item's template record: its kind.</summary>
    int GetParentDataID { get; }

    /// <summary>The storage module dropped the item (throw input or the player's death).</summary>
    void Throw(PlayerHolder player);

    /// <summary>The storage module stored the item.</summary>
    void Picked(PlayerHolder player);

    void Substitute();

    void UnSubstitute();
}
