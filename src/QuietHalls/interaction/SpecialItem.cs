/// <summary>
/// A carriable item that works while it is held (the gun). While one is the holder's current record it stays current;
/// the use button fires it when <see cref="IsReadyToWork"/>. The storage module initializes it when it is stored and
/// de-initializes it when it leaves storage.
/// </summary>
public interface SpecialItem
{
    ItemData GetItemData { get; }

    /// <summary>The item is held and answers the use button.</summary>
    bool IsReadyToWork { get; }

    /// <summary>The item is now held by <paramref name="storage"/>.</summary>
    void Initialize(PlayerStorageModule storage);

    void DeInitialize();

    void UseItem();
}
