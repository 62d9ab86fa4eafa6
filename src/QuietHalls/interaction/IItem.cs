using Lantern;

/// <summary>
/// A carriable item. The physics body and the pick and throw operations with the player's holder join this interface
/// together with those types.
/// </summary>
public interface IItem : IInteractable
{
    event Action<IItem>? OnPickedEvent;
    event Action<IItem>? OnThrowEvent;

    /// <summary>Whether the item component is active; a disabled item ignores looks.</summary>
    bool enabled { get; set; }

    Transform transform { get; }

    List<Collider> ItemColliders { get; }

    /// <summary>The item's own copy of its record.</summary>
    ItemData GetItemData { get; }

    /// <summary>Identity of the item's template record: its kind.</summary>
    int GetParentDataID { get; }

    void Substitute();

    void UnSubstitute();
}
