using Lantern;

/// <summary>
/// Base of the objects that take items of one kind (locks, sockets). Looking at one tells the player, through
/// <c>ViewItemSprite</c> of the record, whether the held item is of the needed kind; with empty hands the flag keeps
/// its value. Enemies do nothing here.
/// </summary>
public abstract class AItemCollecter : AInteractable<InteractableUseItemData>
{
    // The player's storage module, found once per player: the look is reported every physics step and the
    // module list of a holder does not change.
    private PlayerHolder? storageOwner;
    private PlayerStorageModule? storage;

    protected override void LookableMesh_OnPlayerLooks(PlayerHolder player)
    {
        if (!EnsurePlayerRecord(player)) return;
        PlayerDatas!.IsNPCSeeOnObject = true;
        var held = StorageOf(player)?.ItemData?.InteractableItem;
        if (held != null) currentData!.ViewItemSprite = IsNeededKind(held);
        PlayerDatas.MessageDataToNPC(true);
    }

    /// <summary>Whether <paramref name="item"/> is of the kind the template needs.</summary>
    protected bool IsNeededKind(IItem item)
    {
        var needed = data?.GetNeededItem;
        return needed != null && item.GetParentDataID == needed.GetInstanceID();
    }

    /// <summary>The player's storage module, or none when the player has none.</summary>
    protected PlayerStorageModule? StorageOf(PlayerHolder player)
    {
        if (!ReferenceEquals(player, storageOwner))
        {
            storageOwner = player;
            storage = player.TryFindModuleByType<PlayerStorageModule>(out var found) ? found : null;
        }
        return storage;
    }
}
