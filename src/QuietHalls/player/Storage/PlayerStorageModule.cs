using Lantern;
using Modules;

/// <summary>
/// Holds the one item the player carries. Storing parents the item to the hand point and switches its physics off
/// (colliders off, no gravity, kinematic); throwing (the "Throw" action, or the player's death) switches it on and
/// lets it fall where it is (brought back short of a wall the hand reached into). While the player hides the module is disabled: nothing is thrown and a death keeps the
/// item. Events, each with the item's data: <see cref="OnItemAdd"/> when stored, <see cref="OnItemRemove"/> when it
/// leaves by any path, <see cref="OnCollecting"/> when a collected kind (ammunition) is offered.
/// <para>Throwing order: physics on and detached; a special item de-initialized; <see cref="OnItemRemove"/>; the
/// item's own <c>Throw</c>; the slot emptied.</para>
/// </summary>
public class PlayerStorageModule : APlayerModule
{
    /// <summary>This holder's scene references for storage.</summary>
    public class PlayerStorageModuleReferences : AReferenceForModule
    {
        /// <summary>The hand point the held item is parented to.</summary>
        public Transform? itemPosition;
    }

    private PlayerInput? input;
    private PlayerStorageModuleReferences? references;

    /// <summary>The held item's data, or none: the player carries at most one item.</summary>
    public ItemData? ItemData { get; private set; }

    /// <summary>The held item as a special item (the gun), when it is one.</summary>
    public SpecialItem? SpecialItem { get; private set; }

    public event Action<ItemData>? OnItemAdd;
    public event Action<ItemData>? OnItemRemove;
    public event Action<ItemData>? OnCollecting;

    public override AReferenceForModule GetNededRef() => new PlayerStorageModuleReferences();

    public override void Initialize(PlayerHolder holder, AReferenceForModule? reference)
    {
        base.Initialize(holder, reference);
        input = holder.InputModule.InputActions;
        references = reference as PlayerStorageModuleReferences;
        if (references?.itemPosition == null)
            Log.Error("PlayerStorageModule of '{0}': its references need a hand point (itemPosition); items cannot be carried.", holder.name);
        holder.HolderMessangerOutsideData += OnOutsideData;
        EnableModule();
    }

    /// <summary>Joins the throw input and the holder's pre-death notice (once each, however often called), then enables.</summary>
    public override void EnableModule()
    {
        if (input != null)
        {
            input.PlayerMain.Throw.performed -= OnThrowPerformed;
            input.PlayerMain.Throw.performed += OnThrowPerformed;
        }
        var h = GetHolder;
        if (h != null)
        {
            h.OnObjectPreDie -= OnHolderPreDie;
            h.OnObjectPreDie += OnHolderPreDie;
        }
        base.EnableModule();
    }

    public override void DisableModule()
    {
        base.DisableModule();
        var h = GetHolder;
        if (h != null) h.OnObjectPreDie -= OnHolderPreDie;
        if (input != null) input.PlayerMain.Throw.performed -= OnThrowPerformed;
    }

    public override void Deinitialize()
    {
        var h = GetHolder;
        if (h != null)
        {
            h.HolderMessangerOutsideData -= OnOutsideData;
            h.OnObjectPreDie -= OnHolderPreDie;
        }
        if (input != null) input.PlayerMain.Throw.performed -= OnThrowPerformed;
        base.Deinitialize();
    }

    /// <summary>Stores the item when the slot is empty; with an item already held nothing happens.</summary>
    public void AddItem(ItemData item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (ItemData != null) return;
        var owner = item.InteractableItem;
        if (owner == null)
        {
            Log.Error("PlayerStorageModule: the item data '{0}' belongs to no item and cannot be stored.", item.name);
            return;
        }
        ItemData = item;
        SwitchPhysics(owner, on: false);
        var t = owner.transform;
        if (references?.itemPosition != null) t.SetParent(references.itemPosition, worldPositionStays: false);
        t.localPosition = item.OnPlayerPosition;
        t.localRotation = Quat.Euler(item.OnPlayerRotation);
        if (owner is SpecialItem special)
        {
            SpecialItem = special;
            special.Initialize(this);
        }
        owner.Picked(GetHolder!);
        OnItemAdd?.Invoke(item);
    }

    /// <summary>Offers a collected item (ammunition) to whoever collects; nothing else.</summary>
    public void CollectingItem(ItemData item) => OnCollecting?.Invoke(item);

    /// <summary>Takes the held item out without throwing it (its own <c>Throw</c> is not called); false when empty.</summary>
    public bool TryRemoveItem(out ItemData? itemData)
    {
        itemData = ItemData;
        if (itemData == null) return false;
        Release(itemData);
        ItemData = null;
        return true;
    }

    private void ThrowItem()
    {
        var item = ItemData;
        if (item == null) return;
        Release(item);
        if (item.InteractableItem is { } owner) KeepOnThisSide(owner);
        item.InteractableItem?.Throw(GetHolder!);
        ItemData = null;
    }

    /// <summary>
    /// The hand reaches into a wall when the player stands close to it: an item let go there would start inside the
    /// wall and fall through the floor under it, lost. It is put back on the player's side, short of the first solid
    /// thing on the line from the hand's parent (the eyes) to it.
    /// </summary>
    private void KeepOnThisSide(IItem item)
    {
        var from = references?.itemPosition?.parent;
        var holder = GetHolder;
        if (from == null || holder == null) return;
        var start = from.position;
        var t = item.transform;
        var towards = t.position - start;
        float length = towards.Length();
        if (!(length > 1e-4f)) return;
        var direction = towards / length;
        float nearest = float.PositiveInfinity;
        foreach (var hit in Physics.RaycastAll(start, direction, length, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            if (hit.collider == null || hit.distance >= nearest) continue;
            if (hit.collider.transform.IsChildOf(holder.transform) || item.ItemColliders.Contains(hit.collider)) continue;
            nearest = hit.distance;
        }
        if (float.IsPositiveInfinity(nearest)) return;
        float margin = 0.02f;
        foreach (var collider in item.ItemColliders)
            if (collider != null) margin = MathF.Max(margin, collider.bounds.extents.Length() + 0.02f);
        t.position = start + direction * MathF.Max(0f, nearest - margin);
        Physics.SyncTransforms();
    }

    /// <summary>Physics on, detached in place, a special item de-initialized, <see cref="OnItemRemove"/> raised.</summary>
    private void Release(ItemData item)
    {
        var owner = item.InteractableItem;
        if (owner != null)
        {
            SwitchPhysics(owner, on: true);
            owner.transform.SetParent(null, worldPositionStays: true);
        }
        if (SpecialItem != null)
        {
            SpecialItem.DeInitialize();
            SpecialItem = null;
        }
        OnItemRemove?.Invoke(item);
    }

    private static void SwitchPhysics(IItem item, bool on)
    {
        foreach (var collider in item.ItemColliders)
            if (collider != null) collider.enabled = on;
        var body = item.ItemRigidbody;
        if (body == null) return;
        body.useGravity = on;
        body.isKinematic = !on;
    }

    private void OnThrowPerformed(InputAction.CallbackContext context) => ThrowItem();

    private void OnHolderPreDie(GameObject dying) => ThrowItem();

    /// <summary>Hiding places pause the module while the player is inside, so nothing is thrown from there.</summary>
    private void OnOutsideData(OutsideData data)
    {
        if (data.GetType() != typeof(HiddenData)) return;
        if (((HiddenData)data).SomethingHideInMe) DisableModule();
        else if (CurrentState == ModuleState.Disable) EnableModule();
    }
}
