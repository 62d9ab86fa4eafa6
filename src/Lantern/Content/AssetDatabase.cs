using System.Text.Json;
using Lantern.ContentFormat;

namespace Lantern;

/// <summary>
/// Assets of one runtime by path. A path is relative to <c>content/</c>, with '/' separators and without the
/// <c>.json</c> extension (<c>assets/difficulty/Medium</c>); an asset's name is its file name. A file whose top
/// object has <c>"$type"</c> is a data asset (its other names are the asset's designer fields); any other file is a
/// prefab (one object entry, as in scenes). Each path loads once per runtime; loaded data assets get
/// <c>OnValidate</c>, then <c>Awake</c> and <c>OnEnable</c>, once all assets of that load are wired. Prefabs are
/// templates that never wake: <see cref="EngineObject.Instantiate{T}(T)"/> makes live copies.
/// </summary>
public sealed class AssetDatabase : IRuntimeService<AssetDatabase>
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, EngineObject> byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<EngineObject, string> pathOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineObject> session = new();
    private readonly List<Component> sessionComponents = new();
    private int sessionDepth;
    private readonly List<string> loading = new(); // the paths being loaded, outermost first
    private GameObject? shelf;

    private AssetDatabase(Runtime runtime)
    {
        this.runtime = runtime;
        ProjectLayers.EnsureLoaded();
    }

    static AssetDatabase IRuntimeService<AssetDatabase>.Create(Runtime runtime) => new(runtime);

    /// <summary>Loads (once) the asset at <paramref name="path"/>. Missing file: <see cref="FileNotFoundException"/>; bad content: <see cref="ContentException"/>.</summary>
    public T Load<T>(string path) where T : EngineObject
    {
        var obj = LoadAny(path);
        if (obj is T t) return t;
        if (obj is GameObject go && typeof(Component).IsAssignableFrom(typeof(T)) && go.GetComponent(typeof(T)) is T c) return c;
        throw new ContentException(FileOf(path), "$", $"the asset is a {obj.GetType().Name}, not a {typeof(T).Name}");
    }

    /// <summary>As <see cref="Load{T}"/>, but null when there is no such file or the asset is of another type.</summary>
    public T? TryLoad<T>(string path) where T : EngineObject
    {
        if (!File.Exists(FullFileOf(path))) return null;
        var obj = LoadAny(path);
        if (obj is T t) return t;
        return obj is GameObject go && go.GetComponent(typeof(T)) is T c ? c : null;
    }

    /// <summary>Whether <paramref name="obj"/> was loaded from content, and its path.</summary>
    public bool TryGetPath(EngineObject obj, out string path)
    {
        if (pathOf.TryGetValue(obj, out var p)) { path = p; return true; }
        if (obj is Component c && c.Owner != null && pathOf.TryGetValue(c.Owner, out p)) { path = p; return true; }
        path = "";
        return false;
    }

    public static string Normalize(string path)
    {
        var p = path.Replace('\\', '/').Trim().TrimStart('/');
        if (p.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) p = p[..^5];
        return p;
    }

    /// <summary>The content file of an asset path, relative to <c>content/</c>.</summary>
    public static string FileOf(string path) => Normalize(path) + ".json";

    private static string FullFileOf(string path) => ContentPaths.Combine(FileOf(path));

    internal EngineObject LoadAny(string path)
    {
        string key = Normalize(path);
        if (key.Length == 0 || key.Split('/').Any(s => s is "" or "." or ".."))
            throw new ContentException(path, "$", "an asset path is relative to content/ and has no empty, '.' or '..' parts");
        if (byPath.TryGetValue(key, out var found) && EngineObject.IsAlive(found)) return found;
        int cycleStart = loading.IndexOf(key);
        if (cycleStart >= 0)
            throw new ContentException(FileOf(key), "$", $"the prefab contains itself: {string.Join(" -> ", loading.Skip(cycleStart).Append(key))}");
        string full = FullFileOf(key);
        if (!File.Exists(full)) throw new FileNotFoundException($"No asset file {FileOf(key)} in {ContentPaths.root}.", full);
        string file = FileOf(key);
        using var doc = JsonText.ParseFile(full, file);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "$", $"expected an object, found {ContentReader.Describe(root)}");

        sessionDepth++;
        loading.Add(key);
        bool ok = false;
        try
        {
            EngineObject made = root.TryGetProperty("$type", out var typeName)
                ? LoadDataAsset(key, file, root, typeName)
                : LoadPrefab(key, file, root);
            ok = true;
            return made;
        }
        finally
        {
            loading.RemoveAt(loading.Count - 1);
            if (--sessionDepth == 0) EndSession(ok);
        }
    }

    private DataAsset LoadDataAsset(string key, string file, JsonElement root, JsonElement typeName)
    {
        if (typeName.ValueKind != JsonValueKind.String) throw new ContentException(file, "$.$type", $"expected a type name, found {ContentReader.Describe(typeName)}");
        string name = typeName.GetString()!;
        var type = ContentTypes.Find(name) ?? throw new ContentException(file, "$.$type", ContentTypes.Explain(name));
        if (!typeof(DataAsset).IsAssignableFrom(type)) throw new ContentException(file, "$.$type", $"{type.Name} is not a data asset type");
        if (type.IsAbstract) throw new ContentException(file, "$.$type", $"{type.Name} is abstract");
        var asset = (DataAsset)ContentReader.CreateRecord(type);
        asset.name = key[(key.LastIndexOf('/') + 1)..];
        Register(key, asset);
        new ContentReader(file, strict: true, null, this).ReadFields(root, asset, "$");
        return asset;
    }

    private GameObject LoadPrefab(string key, string file, JsonElement root)
    {
        using (runtime.lifecycle.Suspend())
        {
            var builder = new ObjectTreeBuilder(file, this);
            var go = builder.CreateRoot(root, Shelf().transform, "$");
            Register(key, go);
            builder.ReadFields();
            sessionComponents.AddRange(builder.components);
            return go;
        }
    }

    private void Register(string key, EngineObject obj)
    {
        byPath[key] = obj;
        pathOf[obj] = key;
        session.Add(obj);
    }

    private void EndSession(bool ok)
    {
        var made = session.ToArray();
        var components = sessionComponents.ToArray();
        session.Clear();
        sessionComponents.Clear();
        if (!ok)
        {
            Discard(made);
            return;
        }
        var assets = made.OfType<DataAsset>().ToArray();
        try
        {
            ValidationPass.Run(components, assets);
        }
        catch (ContentException)
        {
            Discard(made);
            throw;
        }
        foreach (var a in assets) a.NotifyLoaded();
    }

    /// <summary>Nothing of a failed load stays: not the asset that failed, nor those it pulled in.</summary>
    private void Discard(EngineObject[] made)
    {
        foreach (var obj in made)
        {
            if (pathOf.Remove(obj, out var key)) byPath.Remove(key);
            if (obj is GameObject go) runtime.destruction.DestroyNow(go);
        }
    }

    /// <summary>Prefab templates live under an inactive object outside every scene, so they never wake or get found.</summary>
    private GameObject Shelf()
    {
        if (shelf != null) return shelf;
        shelf = new GameObject("Prefabs");
        shelf.SetActive(false);
        runtime.scenes.RemoveRoot(shelf);
        return shelf;
    }
}
