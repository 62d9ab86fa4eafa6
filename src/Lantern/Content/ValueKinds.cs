/*
 * Decides how a field type is stored in content and looks up a type's designer fields by name.
 * Both answers come from reflection and are cached per type for the life of the process, in
 * dictionaries that concurrent callers share. Classification runs through ordered tests in which
 * the first match wins, so moving a test can change the stored form of a type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Lantern.ContentFormat;

internal static class ValueKinds
{
    private static readonly ConcurrentDictionary<Type, ValueKind> cache = new();
    /// <summary>
    /// Callers receive the cached dictionary itself, so they must only read it.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> fieldTables = new();

    public static ValueKind Of(Type t) => cache.GetOrAdd(t, Classify);

    /// <summary>The designer fields of a type by name.</summary>
    public static Dictionary<string, FieldInfo> FieldsByName(Type t) => fieldTables.GetOrAdd(t, static type =>
    {
        // Filling by name relies on DesignerFields.Of listing base class fields first: the last
        // write wins.
        var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var f in DesignerFields.Of(type)) map[f.Name] = f; // a derived field hides a base one of the same name
        return map;
    });

    /// <summary>
    /// Expects an array or a generic type; any other type has no generic arguments and the index
    /// throws.
    /// </summary>
    public static Type ElementOf(Type collection) =>
        collection.IsArray ? collection.GetElementType()! : collection.GetGenericArguments()[0];

    private static ValueKind Classify(Type t)
    {
        if (t == typeof(bool)) return ValueKind.Bool;
        if (t == typeof(int) || t == typeof(short) || t == typeof(sbyte) || t == typeof(byte) || t == typeof(ushort)) return ValueKind.Int;
        // uint goes here because its maximum, 4294967295, does not fit an int.
        if (t == typeof(long) || t == typeof(uint) || t == typeof(ulong)) return ValueKind.Long;
        if (t == typeof(float)) return ValueKind.Float;
        if (t == typeof(double)) return ValueKind.Double;
        if (t == typeof(decimal)) return ValueKind.Decimal;
        if (t == typeof(string)) return ValueKind.String;
        if (t == typeof(char)) return ValueKind.Char;
        // Must precede the System namespace test, or enums such as DayOfWeek would be Unsupported.
        if (t.IsEnum) return ValueKind.Enum;
        if (Nullable.GetUnderlyingType(t) != null) return ValueKind.Nullable;
        if (t == typeof(Vector2)) return ValueKind.Vector2;
        if (t == typeof(Vector3)) return ValueKind.Vector3;
        if (t == typeof(Vector4)) return ValueKind.Vector4;
        if (t == typeof(Quaternion)) return ValueKind.Quaternion;
        if (t == typeof(Color)) return ValueKind.Color;
        if (t == typeof(Rect)) return ValueKind.Rect;
        if (t == typeof(LayerMask)) return ValueKind.LayerMask;
        if (typeof(EngineObject).IsAssignableFrom(t)) return ValueKind.Reference;
        if (typeof(DesignerEventBase).IsAssignableFrom(t)) return ValueKind.Event;
        // Catches collection interfaces too: IList<int> is Polymorphic, not List.
        if (t.IsInterface) return ValueKind.Polymorphic;
        // int[,] is refused, while int[][] is an Array whose element is int[].
        if (t.IsArray) return t.GetArrayRank() == 1 ? ValueKind.Array : ValueKind.Unsupported;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return ValueKind.List;
        if (t.IsPrimitive || t.IsPointer || typeof(Delegate).IsAssignableFrom(t) || t == typeof(object) || t == typeof(Type)) return ValueKind.Unsupported;
        // Comes after the string, array and List tests, since those types are enumerable too; a
        // class derived from List<int> ends here.
        if (typeof(System.Collections.IEnumerable).IsAssignableFrom(t)) return ValueKind.Unsupported;
        if (t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal))) return ValueKind.Unsupported;
        return ValueKind.Record;
    }
}
