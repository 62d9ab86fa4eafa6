/// <summary>
/// A carriable item that works while it is held (the gun). While one is the holder's current record it stays current;
/// the use button fires it when <see cref="IsReadyToWork"/>. Its initialization with the player's storage module joins
/// this interface together with that module.
/// </summary>
public interface SpecialItem
{
    ItemData GetItemData { get; }

    /// <summary>The item is held and answers the use button.</summary>
    bool IsReadyToWork { get; }

    void DeInitialize();

    void UseItem();
}
