/*
 * Edits scene JSON as bytes in memory; nothing is written to disk here, the caller takes Bytes
 * when done. SetList parses the current bytes, Locate follows the owner's path through the entries
 * to either its own component entry or a prefab copy's overrides, and SetProperty or AppendItem
 * makes the change through a single Splice. Spans hold offsets into the bytes they were parsed
 * from, so they are stale after that Splice and each SetList parses again. Failures are thrown
 * before it, which leaves Bytes unchanged.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Lantern;

namespace QuietHalls.Content;

/// <summary>
/// Writes a component's list field into a scene file's text and leaves every other byte as it was. The component is
/// found by its object's path through the file's entries; one that comes with a prefab copy gets its value in the
/// copy's <c>overrides</c> (an entry for it is added when there is none). References are written as the loader reads
/// them: <c>{"$ref": "Root/Child", "component": "Type"}</c>.
/// </summary>
public sealed class SceneFileEditor
{
    private static readonly JsonSerializerOptions stringOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly string file;

    /// <summary>
    /// The given array is kept but not written to, since each edit builds a new one; the file name
    /// serves error messages only.
    /// </summary>
    public SceneFileEditor(byte[] utf8, string file)
    {
        Bytes = utf8;
        this.file = file;
    }

    /// <summary>The file's text as edited so far.</summary>
    public byte[] Bytes { get; private set; }

    /// <summary>Stores <paramref name="listed"/> as the value of <paramref name="field"/> of <paramref name="owner"/>.</summary>
    public void SetList(Component owner, string field, IReadOnlyList<Component> listed)
    {
        // A reference carries only a path and a type, so a path shared by several objects could
        // not say which one is meant.
        var paths = ObjectPaths.CountIn(owner.gameObject.scene);
        foreach (var c in listed)
        {
            string p = ObjectPaths.Of(c);
            if (paths.GetValueOrDefault(p) > 1)
                throw Problem(p, $"{paths[p]} objects have this path, so {ObjectPaths.Of(owner)} cannot list it; give them different names");
        }
        var root = Parse();
        var site = Locate(root, owner);
        if (site.OverridePath == null)
        {
            SetProperty(site.Component!, field, indent => ListText(listed, indent, site.Component!));
            return;
        }
        string typeName = ContentTypes.NameOf(owner.GetType());
        var overrides = site.Entry["overrides"];
        // A missing path counts as "", the copy's root, and component names are compared by the
        // type they resolve to, not by spelling.
        JsonSpan? match = overrides?.Items.FirstOrDefault(o => o.Kind == JsonValueKind.Object
            && (o["path"]?.Text ?? "") == site.OverridePath
            && o["component"]?.Text is { } c && ContentTypes.Find(c) == owner.GetType());
        if (match != null)
        {
            var fields = match["fields"];
            if (fields != null) SetProperty(fields, field, indent => ListText(listed, indent, fields));
            else SetProperty(match, "fields", _ => "{" + Quote(field) + ": " + ListText(listed, "", null) + "}");
            return;
        }
        // Without a holder ListText stays inline, so the whole new entry is one line.
        string entryText = "{" + Quote("path") + ": " + Quote(site.OverridePath) + ", " + Quote("component") + ": " + Quote(typeName)
            + ", " + Quote("fields") + ": {" + Quote(field) + ": " + ListText(listed, "", null) + "}}";
        if (overrides == null) SetProperty(site.Entry, "overrides", _ => "[" + entryText + "]");
        else AppendItem(overrides, entryText);
    }

    private JsonSpan Parse()
    {
        try { return JsonSpan.Parse(Bytes); }
        catch (JsonException e) { throw new ContentException(file, "$", "the file is not JSON: " + e.Message, e); }
    }

    /// <summary>
    /// OverridePath is null when the component has its own entry, which Component then holds.
    /// Otherwise Component is null and OverridePath leads from the copy's root to the object, ""
    /// being the root itself.
    /// </summary>
    private sealed record Site(JsonSpan Entry, JsonSpan? Component, string? OverridePath);

    private Site Locate(JsonSpan root, Component owner)
    {
        var parts = new List<string>();
        for (Transform? t = owner.transform; t != null; t = t.parent) parts.Add(t.name);
        parts.Reverse();
        string path = string.Join('/', parts);

        var entries = root["objects"]?.Items ?? throw Problem(path, "the file has no \"objects\"");
        // Needs no end condition: at the last path part both branches below return or throw, so
        // parts[k] stays in range.
        for (int k = 0; ; k++)
        {
            var matches = entries.Where(e => e.Kind == JsonValueKind.Object && EntryName(e) == parts[k]).ToList();
            if (matches.Count != 1)
                throw Problem(path, matches.Count == 0 ? $"no entry named '{parts[k]}' on the way" : $"{matches.Count} entries are named '{parts[k]}' on the way; give them different names");
            var entry = matches[0];
            bool last = k == parts.Count - 1;
            if (entry["prefab"]?.Text is { } prefabPath)
            {
                var prefab = Runtime.Require().services.Get<AssetDatabase>().Load<GameObject>(prefabPath);
                // A component the prefab's root already has is overridden; one it lacks must have
                // been added in this entry's own components.
                if (last)
                    return prefab.GetComponent(owner.GetType()) != null ? new Site(entry, null, "") : new Site(entry, ComponentIn(entry, owner, path), null);
                var ownChildren = entry["children"]?.Items ?? new List<JsonSpan>();
                // A child not listed in the file comes from the prefab. For Hall/Desk/Drawer/Lock,
                // with Desk a copy that lists no Drawer, the override path is Drawer/Lock.
                if (!ownChildren.Any(e => e.Kind == JsonValueKind.Object && EntryName(e) == parts[k + 1]))
                    return new Site(entry, null, string.Join('/', parts.Skip(k + 1)));
                entries = ownChildren;
                continue;
            }
            if (last) return new Site(entry, ComponentIn(entry, owner, path), null);
            entries = entry["children"]?.Items ?? throw Problem(path, $"'{parts[k]}' has no children in the file");
        }
    }

    private JsonSpan ComponentIn(JsonSpan entry, Component owner, string path)
    {
        var list = entry["components"]?.Items ?? new List<JsonSpan>();
        var same = list.Where(c => c.Kind == JsonValueKind.Object && c["$type"]?.Text is { } t && ContentTypes.Find(t) == owner.GetType()).ToList();
        if (same.Count == 0) throw Problem(path, $"no {owner.GetType().Name} entry in the file");
        // Counted on the loaded object rather than in the file, so components from elsewhere than
        // this entry count too.
        if (owner.gameObject.GetComponents<Component>().Count(c => c.GetType() == owner.GetType()) > 1)
            throw Problem(path, $"the object has more than one {owner.GetType().Name}; references reach only the first");
        return same[0];
    }

    /// <summary>
    /// Locate compares this with names of loaded objects, so an unnamed entry goes by its prefab's
    /// name, and one without either by "GameObject".
    /// </summary>
    private string EntryName(JsonSpan entry)
    {
        if (entry["name"]?.Text is { } n) return n;
        if (entry["prefab"]?.Text is { } p) return Runtime.Require().services.Get<AssetDatabase>().Load<GameObject>(p).name;
        return "GameObject";
    }

    private ContentException Problem(string path, string message) => new(file, "$", $"'{path}': {message}");

    private static string Quote(string s) => JsonSerializer.Serialize(s, stringOptions);

    /// <summary>The list as JSON: inline when short or when its object is on one line, else one reference a line.</summary>
    private string ListText(IReadOnlyList<Component> listed, string indent, JsonSpan? holder)
    {
        var items = listed.Select(c =>
        {
            string p = ObjectPaths.Of(c);
            return "{" + Quote("$ref") + ": " + Quote(p) + ", " + Quote("component") + ": " + Quote(ContentTypes.NameOf(c.GetType())) + "}";
        }).ToList();
        if (items.Count == 0) return "[]";
        // The holder's offsets are read against Bytes, so this must run before the Splice; it
        // does, because the text is built as Splice's argument.
        bool multiline = holder != null && JsonSpan.SpansLines(Bytes, holder.Start, holder.End) && items.Count > 1;
        if (!multiline) return "[" + string.Join(", ", items) + "]";
        // The indent is that of the field's line: with four spaces, references get six and the
        // closing bracket four.
        return "[\n" + string.Join(",\n", items.Select(i => indent + "  " + i)) + "\n" + indent + "]";
    }

    private void SetProperty(JsonSpan obj, string name, Func<string, string> valueAt)
    {
        foreach (var (n, nameStart, value) in obj.Properties)
            if (n == name)
            {
                Splice(value.Start, value.End, valueAt(JsonSpan.IndentAt(Bytes, nameStart)));
                return;
            }
        if (obj.Properties.Count == 0)
        {
            Splice(obj.Start + 1, obj.Start + 1, Quote(name) + ": " + valueAt(JsonSpan.IndentAt(Bytes, obj.Start)));
            return;
        }
        // The text goes right after the last value, ahead of any trailing comment. The separating
        // comma is always needed, as the parser refuses trailing commas.
        var lastProperty = obj.Properties[^1];
        // A new line is used only if the first name is on a later line than the brace and the
        // properties themselves span lines; a lone one-line property gets its neighbour on the
        // same line.
        bool ownLines = JsonSpan.SpansLines(Bytes, obj.Properties[0].nameStart, lastProperty.value.End)
            && JsonSpan.SpansLines(Bytes, obj.Start, obj.Properties[0].nameStart);
        string indent = JsonSpan.IndentAt(Bytes, lastProperty.nameStart);
        string sep = ownLines ? ",\n" + indent : ", ";
        Splice(lastProperty.value.End, lastProperty.value.End, sep + Quote(name) + ": " + valueAt(indent));
    }

    private void AppendItem(JsonSpan array, string item)
    {
        if (array.Items.Count == 0)
        {
            Splice(array.Start + 1, array.Start + 1, item);
            return;
        }
        var lastItem = array.Items[^1];
        // Only a break between the bracket and the first item counts here, so a single item on its
        // own line is enough.
        bool ownLines = JsonSpan.SpansLines(Bytes, array.Start, array.Items[0].Start);
        string sep = ownLines ? ",\n" + JsonSpan.IndentAt(Bytes, lastItem.Start) : ", ";
        Splice(lastItem.End, lastItem.End, sep + item);
    }

    /// <summary>
    /// Replaces the bytes from start up to, not including, end; equal offsets insert. Lengths are
    /// in UTF-8 bytes, not characters: putting 6 bytes over 10..14 of 100 gives 102.
    /// </summary>
    private void Splice(int start, int end, string text)
    {
        var insert = Encoding.UTF8.GetBytes(text);
        var result = new byte[Bytes.Length - (end - start) + insert.Length];
        Bytes.AsSpan(0, start).CopyTo(result);
        insert.CopyTo(result.AsSpan(start));
        Bytes.AsSpan(end).CopyTo(result.AsSpan(start + insert.Length));
        Bytes = result;
    }
}
