using Lantern;

/// <summary>
/// A lock or a collector: takes items of the needed kind one use at a time and raises <see cref="actionOnFull"/> when
/// the count reaches the record's <c>ItemValue</c> (once: later matching uses go on counting). A taken item is laid in
/// the next of <see cref="objectsPosInMe"/> and switched off there, or hidden when the sockets have run out; with
/// <see cref="shouldPickedItem"/> false the player keeps the item and only the count moves. Another kind raises
/// <see cref="actionIfNotItem"/>; empty hands do nothing.
/// </summary>
public class UseItemInteract : AItemCollecter
{
    public List<Transform> objectsPosInMe = new();
    public bool shouldPickedItem;
    public DesignerEvent actionOnFull = new();
    public DesignerEvent actionIfNotItem = new();

    private int currentItemValue;

    /// <summary>Items counted so far.</summary>
    public int CurrentItemValue => currentItemValue;

    protected override void Start() => currentItemValue = 0;

    public override void UseInteractable(PlayerHolder player)
    {
        var storage = StorageOf(player);
        var held = storage?.ItemData?.InteractableItem;
        if (storage == null || held == null) return;
        if (!IsNeededKind(held))
        {
            actionIfNotItem.Invoke();
            return;
        }
        if (shouldPickedItem && storage.TryRemoveItem(out _)) Lay(held, currentItemValue);
        currentItemValue++;
        if (data != null && currentItemValue == data.ItemValue) actionOnFull.Invoke();
    }

    /// <summary>Socket <paramref name="index"/> takes the item, which stops being an item there; past the sockets it is hidden.</summary>
    private void Lay(IItem item, int index)
    {
        if (index < objectsPosInMe.Count && objectsPosInMe[index] != null)
        {
            var socket = objectsPosInMe[index];
            var t = item.transform;
            t.SetPositionAndRotation(socket.position, socket.rotation);
            t.SetParent(socket, worldPositionStays: true);
            if (item.ItemRigidbody != null) item.ItemRigidbody.isKinematic = true;
            foreach (var collider in item.ItemColliders)
                if (collider != null) collider.enabled = false;
            item.enabled = false;
        }
        else
        {
            item.transform.gameObject.SetActive(false);
        }
    }
}
