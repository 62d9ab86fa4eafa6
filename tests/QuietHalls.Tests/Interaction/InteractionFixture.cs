using System.Reflection;
using Lantern;
using QuietHalls.Tests.Player;

namespace QuietHalls.Tests.Interaction;

/// <summary>
/// Interaction objects built in code: records with their designer fields set, items and interactables made inactive,
/// wired, then woken, a player with storage and use, and an enemy body that trigger volumes notice.
/// </summary>
internal static class InteractionFixture
{
    public const int InteractableLayer = 10;

    /// <summary>Sets a field by name on the object or one of its base classes (designer fields are often private).</summary>
    public static void Set(object target, string field, object? value)
    {
        for (var type = target.GetType(); type != null; type = type.BaseType)
        {
            var f = type.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f == null) continue;
            f.SetValue(target, value);
            return;
        }
        throw new ArgumentException($"{target.GetType().Name} has no field '{field}'.");
    }

    public static T Get<T>(object target, string field)
    {
        for (var type = target.GetType(); type != null; type = type.BaseType)
        {
            var f = type.GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f != null) return (T)f.GetValue(target)!;
        }
        throw new ArgumentException($"{target.GetType().Name} has no field '{field}'.");
    }

    public static T Record<T>(string name, params (string field, object? value)[] fields) where T : DataAsset, new()
    {
        var r = DataAsset.CreateInstance<T>();
        r.name = name;
        foreach (var (field, value) in fields) Set(r, field, value);
        return r;
    }

    public static ItemData Kind(string name, Sprite? sprite = null) =>
        Record<ItemData>(name, ("itemSprite", sprite), ("itemName", "item." + name));

    /// <summary>An item of <paramref name="kind"/> lying at <paramref name="at"/>: a box body on the interactable layer that is its own lookable surface.</summary>
    public static T Item<T>(ItemData kind, Vector3 at, bool collected = false, Action<T>? wire = null) where T : InteractableItem, new()
    {
        var go = new GameObject(kind.name) { layer = InteractableLayer };
        go.SetActive(false);
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.3f, 0.3f);
        go.AddComponent<Rigidbody>();
        var mesh = go.AddComponent<LookableMesh>();
        var item = go.AddComponent<T>();
        Set(item, "itemData", kind);
        Set(item, "lookableMeshes", new List<LookableMesh> { mesh });
        Set(item, "collected", collected);
        wire?.Invoke(item);
        go.SetActive(true);
        return item;
    }

    public static InteractableItem Item(ItemData kind, Vector3 at, bool collected = false) => Item<InteractableItem>(kind, at, collected);

    /// <summary>
    /// An interactable with its record, a lookable surface and a trigger volume of <paramref name="triggerSize"/> at
    /// <paramref name="at"/>; <paramref name="wire"/> sets its own fields before it wakes.
    /// </summary>
    public static T Interactable<T>(OutsideData data, Vector3 at, Action<T>? wire = null, float triggerSize = 2f) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        go.transform.position = at;
        var surface = new GameObject("Surface") { layer = InteractableLayer };
        surface.transform.SetParent(go.transform, false);
        surface.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        var mesh = surface.AddComponent<LookableMesh>();
        var volume = new GameObject("Trigger");
        volume.transform.SetParent(go.transform, false);
        volume.AddComponent<BoxCollider>().size = new Vector3(triggerSize, triggerSize, triggerSize);
        volume.AddComponent<Rigidbody>();
        var trigger = volume.AddComponent<InteractableTrigger>();
        var component = go.AddComponent<T>();
        Set(component, "data", data);
        Set(component, "triggers", new List<InteractableTrigger> { trigger });
        Set(component, "lookableMeshes", new List<LookableMesh> { mesh });
        wire?.Invoke(component);
        go.SetActive(true);
        return component;
    }

    public static LookableMesh Surface(Component interactable) => interactable.GetComponentInChildren<LookableMesh>()!;

    /// <summary>A player with storage and use (and whatever else is listed) on a wide floor.</summary>
    public static PlayerRig NewPlayer(params APlayerModule[] extra)
    {
        var modules = new List<APlayerModule> { DataAsset.CreateInstance<PlayerStorageModule>(), DataAsset.CreateInstance<PlayerUseModule>() };
        modules.AddRange(extra);
        return new PlayerRig(modules.ToArray());
    }

    /// <summary>An enemy body (a holder without modules) far away; trigger volumes notice it through its collider.</summary>
    public static NPCHolder NewEnemy(Vector3 at)
    {
        var go = new GameObject("Enemy") { layer = 9 };
        go.SetActive(false);
        go.transform.position = at;
        go.AddComponent<CapsuleCollider>();
        go.AddComponent<Rigidbody>().isKinematic = true;
        var holder = go.AddComponent<NPCHolder>();
        go.SetActive(true);
        return holder;
    }

    /// <summary>Every record the holder broadcasts, with its flag as it was then.</summary>
    public static List<(OutsideData data, bool use)> Heard<TH, TM>(Modules.Holders.AHolder<TH, TM> holder)
        where TH : Modules.Holders.AHolder<TH, TM> where TM : Modules.AModule<TH, TM>
    {
        var heard = new List<(OutsideData, bool)>();
        holder.HolderMessangerOutsideData += d => heard.Add((d, d.UseData));
        return heard;
    }
}
