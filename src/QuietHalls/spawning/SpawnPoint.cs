using Lantern;

/// <summary>
/// A place where a spawn container puts an object: each kind of object lies at its own target (the first comparer of
/// its kind). An item placed here is locked (its component disabled, so it ignores looks) until a level event
/// releases the point or the item is picked up; then the point is free to lock the next item it receives.
/// </summary>
public class SpawnPoint : Behaviour
{
    /// <summary>Where on the point objects of one kind lie: <see cref="targetTransform"/>, normally a child of the point.</summary>
    public class ItemPositionComparer
    {
        public GameobjectSpawnPointHelper.Type type;
        public Transform? targetTransform;

        /// <summary>For a marker of this comparer's kind: puts its object on the target with no local offset or turn.</summary>
        public bool TrySetLocalPositionAndRotation(GameobjectSpawnPointHelper helper)
        {
            if (type != helper.SpawnedType) return false;
            // A comparer without its target cannot place anything; the next one may.
            if (targetTransform == null) return false;
            var t = helper.transform;
            t.SetParent(targetTransform, true);
            t.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            return true;
        }
    }

    [SerializeField] private bool controlItem = true;
    [SerializeField] private List<ItemPositionComparer> itemPositionComparers = new();

    private IItem? spawnedItem;

    /// <summary>The item this point holds locked; null when it holds none.</summary>
    public IItem? SpawnedItem => spawnedItem;

    public IReadOnlyList<ItemPositionComparer> ItemPositionComparers => itemPositionComparers;

    /// <summary>Whether the point locks the item it receives until released.</summary>
    public bool ControlItem => controlItem;

    /// <summary>Puts <paramref name="placed"/> on this point and locks it when it is an item and the point controls items.</summary>
    public void SetOnSpawnPoint(GameObject placed)
    {
        placed.transform.SetParent(transform, true);
        var helper = placed.GetComponent<GameobjectSpawnPointHelper>();
        if (helper != null)
            foreach (var comparer in itemPositionComparers)
                if (comparer != null && comparer.TrySetLocalPositionAndRotation(helper)) break;

        var item = placed.GetComponent<IItem>();
        if (item != null && spawnedItem == null && controlItem)
        {
            spawnedItem = item;
            item.OnPickedEvent += OnSpawnedItemPicked;
            ChangeItemEnabled(false);
        }
    }

    /// <summary>Locks (false) or releases (true) the item this point holds; nothing when it holds none.</summary>
    public void ChangeItemEnabled(bool value)
    {
        if (spawnedItem != null) spawnedItem.enabled = value;
    }

    private void OnSpawnedItemPicked(IItem item)
    {
        item.OnPickedEvent -= OnSpawnedItemPicked;
        item.enabled = true;
        if (ReferenceEquals(spawnedItem, item)) spawnedItem = null;
    }
}
