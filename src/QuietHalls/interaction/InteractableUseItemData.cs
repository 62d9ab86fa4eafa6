using Lantern;

/// <summary>The record of an object that takes items of one kind until it has enough.</summary>
public class InteractableUseItemData : OutsideData
{
    [SerializeField] private int itemValue;
    [SerializeField] private ItemData? neededItemType;

    /// <summary>How many needed items complete the object.</summary>
    public int ItemValue => itemValue;

    /// <summary>The template asset of the needed item kind.</summary>
    public ItemData? GetNeededItem => neededItemType;

    /// <summary>The item the player holds is of the needed kind.</summary>
    public bool ViewItemSprite { get; set; }

    protected override void OnValidate() => itemValue = Math.Max(0, itemValue);
}
