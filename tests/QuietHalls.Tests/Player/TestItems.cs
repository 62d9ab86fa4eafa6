using Lantern;

namespace QuietHalls.Tests.Player;

/// <summary>An item double: a body with a collider, its own data copy, and a log of what happened to it.</summary>
internal class TestItem : Behaviour, IItem
{
    public List<string> log = new();
    private ItemData data = null!;

    public event Action<IItem>? OnPickedEvent;
    public event Action<IItem>? OnThrowEvent;

    public List<Collider> ItemColliders { get; } = new();
    public Rigidbody? ItemRigidbody { get; private set; }
    public ItemData GetItemData => data;
    public int GetParentDataID => 1;

    public static T Create<T>(string name, List<string> log, Vector3 onPlayerPosition = default) where T : TestItem, new()
    {
        var go = new GameObject(name);
        // Away from the rig's player, so the item does not touch it before a test moves it.
        go.transform.position = new Vector3(0, 3, 5);
        var item = go.AddComponent<T>();
        item.log = log;
        item.ItemColliders.Add(go.AddComponent<BoxCollider>());
        item.ItemRigidbody = go.AddComponent<Rigidbody>();
        var template = DataAsset.CreateInstance<ItemData>();
        template.name = name;
        // A default offset leaves the data's own value untouched.
        if (onPlayerPosition != default) SetHeldPosition(template, onPlayerPosition);
        item.data = EngineObject.Instantiate(template);
        // The copy is named explicitly, because the storage tests log the data's name and expect
        // it to match the item's.
        item.data.name = name;
        item.data.Initialize(item);
        return item;
    }

    /// <summary>
    /// The field is private, so it is set by reflection; renaming it compiles but makes this throw
    /// a NullReferenceException.
    /// </summary>
    private static void SetHeldPosition(ItemData data, Vector3 position) =>
        typeof(ItemData).GetField("onPlayerPosition", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(data, position);

    public void UseInteractable(PlayerHolder player) => log.Add(name + " used");
    public void UseInteractable(NPCHolder enemy) => log.Add(name + " taken");
    /// <summary>
    /// The log entry is written before the event, so entries added by listeners come after it.
    /// </summary>
    public void Picked(PlayerHolder player) { log.Add(name + " picked"); OnPickedEvent?.Invoke(this); }
    public void Throw(PlayerHolder player) { log.Add(name + " thrown"); OnThrowEvent?.Invoke(this); }
    public void Substitute() { }
    public void UnSubstitute() { }
}

/// <summary>A gun double: a special item that is ready while held.</summary>
internal sealed class TestGun : TestItem, SpecialItem
{
    public PlayerStorageModule? storage;

    /// <summary>
    /// Follows the storage reference alone: Initialize makes it true and DeInitialize false.
    /// </summary>
    public bool IsReadyToWork => storage != null;
    public void Initialize(PlayerStorageModule storage) { this.storage = storage; log.Add(name + " initialized"); }
    public void DeInitialize() { storage = null; log.Add(name + " deinitialized"); }
    public void UseItem() => log.Add(name + " fired");
}

/// <summary>Something to look at that is not an item.</summary>
internal sealed class TestDoor : IInteractable
{
    public readonly List<string> log;
    public TestDoor(List<string> log) => this.log = log;
    public void UseInteractable(PlayerHolder player) => log.Add("door used");
    public void UseInteractable(NPCHolder enemy) => log.Add("door passed");
}
