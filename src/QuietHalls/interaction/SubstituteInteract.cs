using Lantern;

/// <summary>
/// A place where an item of the needed kind is set down (a shelf, a stand): the item leaves the player's hands, lies
/// at <see cref="substitutePosition"/> as a normal item that can be picked up again, and <see cref="OnSubstituteEvent"/>
/// is raised; picking it up again raises <see cref="OnUnSubstituteEvent"/> once. Another kind or empty hands do nothing.
/// </summary>
public class SubstituteInteract : AItemCollecter
{
    public Transform? substitutePosition;
    public DesignerEvent OnSubstituteEvent = new();
    public DesignerEvent OnUnSubstituteEvent = new();

    public override void UseInteractable(PlayerHolder player)
    {
        var storage = StorageOf(player);
        var held = storage?.ItemData?.InteractableItem;
        if (storage == null || held == null || !IsNeededKind(held)) return;
        if (!storage.TryRemoveItem(out _)) return;
        if (substitutePosition != null)
        {
            held.transform.SetPositionAndRotation(substitutePosition.position, substitutePosition.rotation);
            held.transform.SetParent(substitutePosition.parent, worldPositionStays: true);
        }
        OnSubstituteEvent.Invoke();
        held.Substitute();
        held.OnPickedEvent += ItemPickedAgain;
    }

    private void ItemPickedAgain(IItem item)
    {
        OnUnSubstituteEvent.Invoke();
        item.UnSubstitute();
        item.OnPickedEvent -= ItemPickedAgain;
    }
}
