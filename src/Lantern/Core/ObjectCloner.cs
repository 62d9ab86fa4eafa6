/*
 * Copies a GameObject tree or a data asset in two passes. CopyTree first builds the new objects
 * and components and records each original with its copy in a map; CopyFields then fills the
 * components, using that map to redirect references. The order matters, because a field may refer
 * to an object that comes later in the tree. Data assets take a shorter path through CloneAsset,
 * with no map. Both paths share CopyValue, which decides per value whether to share, redirect or
 * duplicate.
 */
using System.Collections;
using System.Runtime.CompilerServices;

namespace Lantern;

/// <summary>
/// Copies object trees and data assets. Designer fields are copied (nested records and lists deeply); references
/// to objects and components inside the copied tree point to their copies; references to anything outside
/// (assets, other scene objects) stay as they are; run-time state starts fresh (constructors and field
/// initialisers run). The whole copy wakes up together, after all fields are set.
/// </summary>
public static class ObjectCloner
{
    internal static T Clone<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position = null, Quaternion? rotation = null)
        where T : EngineObject
    {
        if (!EngineObject.IsAlive(original)) throw new ArgumentException("The object to copy is missing or destroyed.", nameof(original));
        if (original is DataAsset asset) return (T)(EngineObject)CloneAsset(asset);

        GameObject source = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"{original.GetType().Name} cannot be copied.", nameof(original)),
        };

        var rt = Runtime.Require();
        // Keys are compared by reference, so an Equals override on an engine type cannot merge two
        // entries.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        GameObject copy;
        // Lifecycle work is held back until this block ends, so fields, name, pose and parent are
        // all set before the copy wakes.
        using (rt.lifecycle.Suspend())
        {
            copy = CopyTree(source, null, map);
            foreach (var (from, to) in map)
                if (from is Component fc && to is Component tc) CopyFields(fc, tc, map);
            copy.name = source.name + "(Clone)";
            // The copy is still a root here, so these are world values. SetParent then keeps them
            // as world values, or as values local to the parent when worldPositionStays is false.
            if (position.HasValue) copy.transform.position = position.Value;
            if (rotation.HasValue) copy.transform.rotation = rotation.Value;
            if (parent != null) copy.transform.SetParent(parent, worldPositionStays);
        }
        // The map leads from whatever was passed in, GameObject or component, to its counterpart
        // in the copy.
        return (T)map[original];
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new GameObject(src.name) { layer = src.layer, tag = src.tag };
        map[src] = dst;
        if (!src.activeSelf) dst.SetActive(false);
        foreach (var c in src.components)
        {
            // A destroyed component gets no map entry, so references to it are copied unchanged.
            if (c.destroyed) continue;
            if (c is Transform t)
            {
                // The new object already has a plain Transform, so only a derived type is added.
                // The map line below reads dst.transform afterwards to get the one then in use.
                if (t.GetType() != typeof(Transform)) dst.AddComponent(t.GetType());
                map[t] = dst.transform;
                continue;
            }
            var cc = dst.AddComponent(c.GetType());
            if (c is Behaviour b) ((Behaviour)cc).enabled = b.enabled;
            map[c] = cc;
        }
        // Attaching without keeping the world pose avoids needless conversion, as the local pose
        // is written straight after. Each child is appended, so sibling order matches the source.
        if (parent != null) dst.transform.SetParent(parent, false);
        dst.transform.SetLocalPositionAndRotation(src.transform.localPosition, src.transform.localRotation);
        dst.transform.localScale = src.transform.localScale;
        for (int i = 0; i < src.transform.childCount; i++)
            CopyTree(src.transform.GetChild(i).gameObject, dst.transform, map);
        return dst;
    }

    private static DataAsset CloneAsset(DataAsset original)
    {
        var copy = (DataAsset)Activator.CreateInstance(original.GetType(), nonPublic: true)!;
        // With a null map, references to engine objects stay shared with the original asset.
        CopyFields(original, copy, null);
        copy.name = original.name + "(Clone)";
        // Called after the fields are copied, so the asset sees its final values.
        copy.NotifyLoaded();
        return copy;
    }

    /// <summary>Copies the designer fields of <paramref name="from"/> into <paramref name="to"/> (same type).</summary>
    public static void CopyFields(object from, object to, IReadOnlyDictionary<EngineObject, EngineObject>? map)
    {
        foreach (var f in DesignerFields.Of(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), map));
    }

    private static object? CopyValue(object? value, IReadOnlyDictionary<EngineObject, EngineObject>? map)
    {
        // Engine objects are caught before the record case at the end, so they are redirected or
        // shared and never duplicated here. Delegates become null, which keeps the copy from
        // calling the original's subscribers.
        switch (value)
        {
            case null: return null;
            case EngineObject eo: return map != null && map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string: return value;
            case Delegate: return null;
        }
        var type = value.GetType();
        // Value types are returned whole, without a walk through their fields.
        if (type.IsPrimitive || type.IsEnum || type.IsValueType) return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        // Matches List<> itself; a class derived from it falls through to the record case.
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in list) copy.Add(CopyValue(item, map));
            return copy;
        }
        // An owned record: a fresh instance of the same type with its designer fields copied.
        object record;
        // The map holds engine objects only, so a record reached through two fields becomes two
        // separate copies.
        try { record = Activator.CreateInstance(type, nonPublic: true)!; }
        catch (MissingMethodException) { record = RuntimeHelpers.GetUninitializedObject(type); }
        CopyFields(value, record, map);
        return record;
    }
}
