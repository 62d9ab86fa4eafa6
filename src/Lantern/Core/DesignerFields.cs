using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lantern;

/// <summary>
/// The designer fields of a type, in declaration order (base class fields first): public instance fields that are
/// not <see cref="NonSerializedAttribute"/>, not read-only and not delegates, and non-public fields marked
/// <see cref="SerializeFieldAttribute"/>. These are what content files hold and what Instantiate copies.
/// </summary>
public static class DesignerFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> cache = new();

    public static IReadOnlyList<FieldInfo> Of(Type type) => cache.GetOrAdd(type, Collect);

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t != null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in declared)
                if (IsDesignerField(f)) fields.Add(f);
        }
        return fields.ToArray();
    }

    private static bool IsDesignerField(FieldInfo f)
    {
        if (f.IsStatic || f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false)) return false;
        if (typeof(Delegate).IsAssignableFrom(f.FieldType)) return false;
        bool marked = f.IsDefined(typeof(SerializeFieldAttribute), false);
        if (f.IsDefined(typeof(CompilerGeneratedAttribute), false) && !marked) return false;
        return f.IsPublic || marked;
    }
}
