using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Lantern;

/// <summary>
/// The types content may name (components, data assets, records under <c>"$type"</c>): those of the engine and of
/// every assembly that references it (found among the loaded assemblies and the assemblies next to the program).
/// A type is named by its simple name when that is unique, otherwise by its full name with '.' between namespace,
/// outer and nested type (<c>HelpingScripts.CustomDesignerEvents.DesignerEventFloat</c>); the full name always works.
/// </summary>
public static class ContentTypes
{
    private static readonly object gate = new();
    private static readonly HashSet<Assembly> assemblies = new();
    private static Dictionary<string, Type>? byFullName;
    private static Dictionary<string, List<Type>>? bySimpleName;

    /// <summary>Adds an assembly whose types content may name (assemblies referencing the engine are found on their own).</summary>
    public static void AddAssembly(Assembly assembly)
    {
        lock (gate)
        {
            EnsureBuilt();
            if (assemblies.Add(assembly)) Index(assembly);
        }
    }

    /// <summary>The type with this content name, or null.</summary>
    public static Type? Find(string name)
    {
        lock (gate)
        {
            EnsureBuilt();
            if (byFullName!.TryGetValue(name, out var t)) return t;
            if (bySimpleName!.TryGetValue(name, out var list) && list.Count == 1) return list[0];
            return null;
        }
    }

    /// <summary>Why <paramref name="name"/> names no type: unknown, or which full names it could mean.</summary>
    public static string Explain(string name)
    {
        lock (gate)
        {
            EnsureBuilt();
            if (bySimpleName!.TryGetValue(name, out var list) && list.Count > 1)
                return $"type name '{name}' is ambiguous; use one of: {string.Join(", ", list.Select(NormalFullName))}";
            return $"unknown type '{name}'";
        }
    }

    /// <summary>The shortest name that finds <paramref name="type"/> again.</summary>
    public static string NameOf(Type type)
    {
        lock (gate)
        {
            EnsureBuilt();
            if (bySimpleName!.TryGetValue(type.Name, out var list) && list.Count == 1 && list[0] == type) return type.Name;
            return NormalFullName(type);
        }
    }

    /// <summary>
    /// Every concrete class of the known assemblies that can be assigned to <paramref name="baseType"/> and has a
    /// public parameterless constructor, ordered by full name so each run finds them in the same order.
    /// </summary>
    public static IReadOnlyList<Type> ConcreteTypesAssignableTo(Type baseType)
    {
        lock (gate)
        {
            EnsureBuilt();
            var found = new List<Type>();
            foreach (var t in byFullName!.Values)
                if (t.IsClass && !t.IsAbstract && baseType.IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null && !found.Contains(t))
                    found.Add(t);
            found.Sort((a, b) => string.CompareOrdinal(NormalFullName(a), NormalFullName(b)));
            return found;
        }
    }

    private static string NormalFullName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    private static void EnsureBuilt()
    {
        if (byFullName != null) return;
        byFullName = new(StringComparer.Ordinal);
        bySimpleName = new(StringComparer.Ordinal);
        var engine = typeof(ContentTypes).Assembly;
        assemblies.Add(engine);
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
            if (!a.IsDynamic && ReferencesEngine(a.GetReferencedAssemblies())) assemblies.Add(a);
        foreach (var file in SafeFiles(AppContext.BaseDirectory))
        {
            if (!FileReferencesEngine(file)) continue;
            try { assemblies.Add(Assembly.LoadFrom(file)); }
            catch (Exception) { /* not loadable here: its types are simply not offered */ }
        }
        foreach (var a in assemblies) Index(a);
    }

    private static IEnumerable<string> SafeFiles(string dir)
    {
        try { return Directory.GetFiles(dir, "*.dll"); }
        catch (Exception) { return Array.Empty<string>(); }
    }

    private static bool ReferencesEngine(AssemblyName[] refs)
    {
        foreach (var r in refs) if (r.Name == "Lantern") return true;
        return false;
    }

    private static bool FileReferencesEngine(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            using var pe = new PEReader(stream);
            if (!pe.HasMetadata) return false;
            var md = pe.GetMetadataReader();
            if (!md.IsAssembly) return false;
            foreach (var h in md.AssemblyReferences)
                if (md.GetString(md.GetAssemblyReference(h).Name) == "Lantern") return true;
        }
        catch (Exception) { }
        return false;
    }

    private static void Index(Assembly a)
    {
        Type[] types;
        try { types = a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
        foreach (var t in types)
        {
            if (t.IsGenericTypeDefinition || t.Name.Contains('<')) continue;
            byFullName![NormalFullName(t)] = t;
            if (!bySimpleName!.TryGetValue(t.Name, out var list)) bySimpleName[t.Name] = list = new List<Type>(1);
            if (!list.Contains(t)) list.Add(t);
        }
    }
}
