/*
 * Turns JSON object entries into game objects with components, children and prefab copies. A
 * caller runs CreateRoot for each top entry and then ReadFields once. Create recurses through the
 * children and applies at once whatever needs no other object: names, layers, tags, active flags,
 * enabled flags and poses. Work that may need the finished trees is queued in pendingFields and
 * pendingOverrides, which ReadFields walks in the order they were filled. A bad entry throws
 * through the reader with its JSON path, and objects already made by then are not removed here.
 */
using System.Text.Json;

namespace Lantern.ContentFormat;

/// <summary>
/// Builds scene objects from content entries in two passes: first every object and component is created (names,
/// layers, tags, active flags, poses, prefab copies), then the fields are read, so references may point anywhere in
/// the file, forwards too. Callers hold <see cref="Lifecycle.Suspend"/> so nothing wakes before all is wired.
/// </summary>
internal sealed class ObjectTreeBuilder
{
    /// <summary>
    /// Create refuses a key outside this set, so a misspelt key is an error instead of a setting
    /// that is quietly ignored. The error text lists the set, so a new key has to be added here as
    /// well as read in Create or its helpers.
    /// </summary>
    private static readonly HashSet<string> objectKeys = new(StringComparer.Ordinal)
        { "name", "active", "layer", "tag", "position", "rotation", "scale", "components", "children", "prefab", "overrides" };
    private static readonly HashSet<string> overrideKeys = new(StringComparer.Ordinal)
        { "path", "component", "enabled", "fields", "active", "layer", "tag" };

    /// <summary>
    /// The queued elements are views into their JsonDocument, so that document must stay undisposed
    /// until ReadFields has returned.
    /// </summary>
    private readonly List<(Component component, JsonElement entry, string path)> pendingFields = new();
    private readonly List<(GameObject root, JsonElement list, string path)> pendingOverrides = new();
    private readonly AssetDatabase assets;

    public ObjectTreeBuilder(string file, AssetDatabase assets)
    {
        this.assets = assets;
        // The scope receives the roots list while it is still empty, and CreateRoot adds to that
        // same list later. Property initialisers run before the constructor body, so the list
        // already exists here.
        reader = new ContentReader(file, strict: true, new TreeScope(roots), assets);
    }

    public ContentReader reader { get; }

    /// <summary>The top objects built (the roots of the file's trees).</summary>
    public List<GameObject> roots { get; } = new();

    /// <summary>Every component made, prefab copies included, for the validation pass.</summary>
    public List<Component> components { get; } = new();

    /// <summary>
    /// Pass one for a top object of the file (a scene root, or a prefab root kept under <paramref name="holder"/>):
    /// the object of <paramref name="entry"/> and its children. References in the file start from these objects' names.
    /// </summary>
    public GameObject CreateRoot(JsonElement entry, Transform? holder, string path)
    {
        var go = Create(entry, holder, path);
        // Added only once the whole subtree is built, so an entry that throws midway does not
        // become a root.
        roots.Add(go);
        return go;
    }

    private GameObject Create(JsonElement entry, Transform? parent, string path)
    {
        if (entry.ValueKind != JsonValueKind.Object) throw reader.Error(path, $"expected an object entry, found {ContentReader.Describe(entry)}");
        foreach (var prop in entry.EnumerateObject())
            if (!objectKeys.Contains(prop.Name))
                throw reader.Error(ContentReader.Child(path, prop.Name), $"an object entry has no '{prop.Name}' (it has {string.Join(", ", objectKeys)})");

        GameObject go;
        if (entry.TryGetProperty("prefab", out var prefabPath))
        {
            // The copy brings its own name, pose, components and children. The keys handled below
            // change or extend it, and a key left out keeps what the prefab gave.
            go = CreateFromPrefab(prefabPath, parent, ContentReader.Child(path, "prefab"));
            if (entry.TryGetProperty("name", out var n)) go.name = String(n, ContentReader.Child(path, "name"));
            // Held back until ReadFields, when the children listed in this entry exist too and an
            // override path can reach them.
            if (entry.TryGetProperty("overrides", out var ov)) pendingOverrides.Add((go, ov, ContentReader.Child(path, "overrides")));
        }
        else
        {
            // Without a prefab there is nothing to override, so the key is refused rather than
            // ignored.
            if (entry.TryGetProperty("overrides", out _)) throw reader.Error(ContentReader.Child(path, "overrides"), "overrides belong to prefab instances (entries with \"prefab\")");
            string name = entry.TryGetProperty("name", out var n) ? String(n, ContentReader.Child(path, "name")) : "GameObject";
            go = new GameObject(name);
            if (parent != null) go.transform.SetParent(parent, false);
        }
        ApplyObjectKeys(go, entry, path);

        if (entry.TryGetProperty("components", out var comps))
        {
            string cp = ContentReader.Child(path, "components");
            if (comps.ValueKind != JsonValueKind.Array) throw reader.Error(cp, $"expected an array of components, found {ContentReader.Describe(comps)}");
            int i = 0;
            foreach (var c in comps.EnumerateArray()) AddComponent(go, c, ContentReader.Index(cp, i++));
        }
        ApplyPose(go.transform, entry, path);

        if (entry.TryGetProperty("children", out var children))
        {
            string chp = ContentReader.Child(path, "children");
            if (children.ValueKind != JsonValueKind.Array) throw reader.Error(chp, $"expected an array of object entries, found {ContentReader.Describe(children)}");
            int i = 0;
            // Depth first: each child is complete with its own descendants before the next one
            // starts. Under a prefab entry these children join those the copy already has.
            foreach (var c in children.EnumerateArray()) Create(c, go.transform, ContentReader.Index(chp, i++));
        }
        return go;
    }

    /// <summary>Pass two: component fields and prefab overrides.</summary>
    public void ReadFields()
    {
        // AddComponent has already applied "enabled" from the same entry, so the predicate singles
        // that name out for the reader.
        foreach (var (component, entry, path) in pendingFields)
            reader.ReadFields(entry, component, path, static n => n == "enabled");
        // Runs after the component fields. Overrides apply in list order, so when two set the same
        // layer, the later one stands.
        foreach (var (root, list, path) in pendingOverrides) ApplyOverrides(root, list, path);
    }

    private GameObject CreateFromPrefab(JsonElement pathValue, Transform? parent, string path)
    {
        string assetPath = String(pathValue, path);
        EngineObject template;
        // Both failures are reported at the "prefab" key of the file being read. A prefab that is
        // itself broken keeps its own error as the inner exception, so the message names the place
        // of use and the cause.
        try { template = assets.LoadAny(assetPath); }
        catch (FileNotFoundException) { throw reader.Error(path, $"no prefab '{assetPath}' (file {AssetDatabase.FileOf(assetPath)})"); }
        catch (ContentException inner) { throw new ContentException(reader.file, path, $"the prefab '{assetPath}' does not load: {inner.Message}", inner); }
        if (template is not GameObject prefab) throw reader.Error(path, $"'{assetPath}' is a {template.GetType().Name}, not a prefab");
        var copy = ObjectCloner.Clone(prefab, parent, false);
        copy.name = prefab.name;
        // Collected before Create adds the entry's own components and children, which register
        // themselves, so none is listed twice. Inactive objects are included because their
        // components need validation as well.
        components.AddRange(copy.GetComponentsInChildren<Component>(includeInactive: true));
        return copy;
    }

    /// <summary>
    /// Shared by object entries and prefab overrides, which use the same three key names. An absent
    /// key leaves the object's present value alone.
    /// </summary>
    private void ApplyObjectKeys(GameObject go, JsonElement entry, string path)
    {
        if (entry.TryGetProperty("layer", out var layer)) go.layer = reader.ReadLayer(layer, ContentReader.Child(path, "layer"));
        if (entry.TryGetProperty("tag", out var tag)) go.tag = String(tag, ContentReader.Child(path, "tag"));
        if (entry.TryGetProperty("active", out var active)) go.SetActive(Bool(active, ContentReader.Child(path, "active")));
    }

    private void ApplyPose(Transform t, JsonElement entry, string path)
    {
        if (entry.TryGetProperty("position", out var p)) t.localPosition = (Vector3)reader.ReadValue(p, typeof(Vector3), null, ContentReader.Child(path, "position"))!;
        if (entry.TryGetProperty("rotation", out var r)) t.localRotation = reader.ReadRotation(r, ContentReader.Child(path, "rotation"));
        if (entry.TryGetProperty("scale", out var s)) t.localScale = (Vector3)reader.ReadValue(s, typeof(Vector3), null, ContentReader.Child(path, "scale"))!;
    }

    private void AddComponent(GameObject go, JsonElement entry, string path)
    {
        if (entry.ValueKind != JsonValueKind.Object) throw reader.Error(path, $"expected a component entry ({{\"$type\": ...}}), found {ContentReader.Describe(entry)}");
        if (!entry.TryGetProperty("$type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw reader.Error(path, "a component entry names its type with \"$type\"");
        string tp = ContentReader.Child(path, "$type");
        string name = typeName.GetString()!;
        // The type is checked in full before AddComponent runs, so a wrong name, a non-component,
        // an abstract type or Transform is reported at "$type" and adds nothing to the object.
        var type = ContentTypes.Find(name) ?? throw reader.Error(tp, ContentTypes.Explain(name));
        if (!typeof(Component).IsAssignableFrom(type)) throw reader.Error(tp, $"{type.Name} is not a component type");
        if (type.IsAbstract) throw reader.Error(tp, $"{type.Name} is abstract");
        if (type == typeof(Transform)) throw reader.Error(tp, "every object has its Transform; give \"position\", \"rotation\" and \"scale\" on the object");
        var c = go.AddComponent(type);
        components.Add(c);
        if (entry.TryGetProperty("enabled", out var enabled)) SetEnabled(c, enabled, ContentReader.Child(path, "enabled"));
        // Only queued here: a field may refer to an object further down the file that has not been
        // created yet.
        pendingFields.Add((c, entry, path));
    }

    private void ApplyOverrides(GameObject root, JsonElement list, string path)
    {
        if (list.ValueKind != JsonValueKind.Array) throw reader.Error(path, $"expected an array of overrides, found {ContentReader.Describe(list)}");
        int i = 0;
        foreach (var o in list.EnumerateArray())
        {
            string op = ContentReader.Index(path, i++);
            if (o.ValueKind != JsonValueKind.Object) throw reader.Error(op, $"expected an override object, found {ContentReader.Describe(o)}");
            foreach (var prop in o.EnumerateObject())
                if (!overrideKeys.Contains(prop.Name))
                    throw reader.Error(ContentReader.Child(op, prop.Name), $"an override has no '{prop.Name}' (it has {string.Join(", ", overrideKeys)})");
            // The path is relative to the instance and leaves out its root's name: "Arm/Hand"
            // looks for Arm below the root. A missing or empty path means the root itself.
            string sub = o.TryGetProperty("path", out var pv) ? String(pv, ContentReader.Child(op, "path")) : "";
            var target = sub.Length == 0 ? root.transform : root.transform.Find(sub);
            if (target == null) throw reader.Error(ContentReader.Child(op, "path"), $"the prefab instance '{root.name}' has no object at '{sub}'");
            var go = target.gameObject;
            ApplyObjectKeys(go, o, op);
            // An override without "component" can change only the object, as in {"path": "Door",
            // "active": false}. "fields" or "enabled" would then have no component to go to, so
            // they are refused.
            if (!o.TryGetProperty("component", out var cn))
            {
                if (o.TryGetProperty("fields", out _) || o.TryGetProperty("enabled", out _))
                    throw reader.Error(op, "name the overridden component with \"component\"");
                continue;
            }
            string cp = ContentReader.Child(op, "component");
            string typeName = String(cn, cp);
            var type = ContentTypes.Find(typeName) ?? throw reader.Error(cp, ContentTypes.Explain(typeName));
            var c = go.GetComponent(type) ?? throw reader.Error(cp, $"'{TreeScope.PathOf(go)}' has no {type.Name}");
            if (o.TryGetProperty("enabled", out var en)) SetEnabled(c, en, ContentReader.Child(op, "enabled"));
            // Read directly, with no queue, because every object of the file exists by now. No
            // name is singled out, since "enabled" sits beside "fields" and not inside it.
            if (o.TryGetProperty("fields", out var fields)) reader.ReadFields(fields, c, ContentReader.Child(op, "fields"));
        }
    }

    // Behaviours and colliders are the components with an on/off switch.
    private void SetEnabled(Component c, JsonElement value, string path)
    {
        switch (c)
        {
            case Behaviour b: b.enabled = Bool(value, path); break;
            case Collider col: col.enabled = Bool(value, path); break;
            default: throw reader.Error(path, $"{c.GetType().Name} has no enabled flag");
        }
    }

    /// <summary>
    /// A JSON null is refused like any other kind that is not a string, so "name": null is an error
    /// and does not fall back to the default name.
    /// </summary>
    private string String(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw reader.Error(path, $"expected a string, found {ContentReader.Describe(e)}");

    /// <summary>
    /// JSON true and false are separate value kinds, so each has its own arm. The number 1 and the
    /// string "true" are both errors.
    /// </summary>
    private bool Bool(JsonElement e, string path) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw reader.Error(path, $"expected true or false, found {ContentReader.Describe(e)}"),
    };
}
