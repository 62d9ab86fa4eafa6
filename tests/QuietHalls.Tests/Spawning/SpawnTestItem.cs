using Lantern;

namespace QuietHalls.Tests.Spawning;

/// <summary>A stand-in carriable item: only what spawn points touch (its enabled switch and the picked notice).</summary>
internal class SpawnTestItem : Behaviour, IItem
{
    public event Action<IItem>? OnPickedEvent;
    public event Action<IItem>? OnThrowEvent;

    public List<Collider> ItemColliders { get; } = new();
    public Rigidbody? ItemRigidbody => null;
    public ItemData GetItemData => null!;
    public int GetParentDataID => 0;

    public void UseInteractable(PlayerHolder player) { }
    public void UseInteractable(NPCHolder enemy) { }
    public void Picked(PlayerHolder player) => OnPickedEvent?.Invoke(this);
    public void Throw(PlayerHolder player) => OnThrowEvent?.Invoke(this);
    public void Substitute() { }
    public void UnSubstitute() { }

    /// <summary>What the player's storage does to a picked item, seen from the item.</summary>
    public void PickUp() => OnPickedEvent?.Invoke(this);
}

/// <summary>A stand-in gun: an item that takes the difficulty.</summary>
internal sealed class SpawnTestGun : SpawnTestItem, IComplexityDataInitializer
{
    public ComplexityData? difficulty;

    public void Initialize(ComplexityData complexityData) => difficulty = complexityData;
}
