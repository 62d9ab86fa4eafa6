/*
 * Turns a tree of JSON objects into text, with header comments first. Write frames the top-level
 * list and WriteEntry calls itself for each child, both appending to one StringBuilder. The loops
 * add the commas and newlines between entries, so an entry must end without either.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace QuietHalls.Levels;

/// <summary>
/// Writes a scene so that it diffs well: one object per line, an object's children on lines of their own below it,
/// indented by depth. The same tree always gives the same text.
/// </summary>
public static class SceneFileWriter
{
    /// <summary>
    /// The relaxed encoder keeps apostrophes and accented letters readable instead of turning them
    /// into escapes.
    /// </summary>
    private static readonly JsonSerializerOptions Compact = new()
    {
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Write(IEnumerable<string> headerLines, IReadOnlyList<JsonObject> objects)
    {
        var sb = new StringBuilder();
        foreach (var line in headerLines) sb.Append("// ").Append(line).Append('\n');
        sb.Append("{\n \"objects\": [\n");
        for (int i = 0; i < objects.Count; i++)
        {
            WriteEntry(sb, objects[i], 2);
            sb.Append(i + 1 < objects.Count ? ",\n" : "\n");
        }
        sb.Append(" ]\n}\n");
        return sb.ToString();
    }

    private static void WriteEntry(StringBuilder sb, JsonObject entry, int depth)
    {
        sb.Append(' ', depth);
        // A missing or empty list ends the recursion here: the entry goes out whole, in its stored
        // property order.
        if (entry["children"] is not JsonArray children || children.Count == 0)
        {
            sb.Append(entry.ToJsonString(Compact));
            return;
        }
        sb.Append('{');
        bool first = true;
        foreach (var (key, value) in entry)
        {
            // Held back so that children come last, wherever they stood in the entry.
            if (key == "children") continue;
            if (!first) sb.Append(',');
            first = false;
            sb.Append(JsonSerializer.Serialize(key, Compact)).Append(':').Append(value!.ToJsonString(Compact));
        }
        // No comma when children is the only property.
        sb.Append(first ? "" : ",").Append("\"children\":[\n");
        for (int i = 0; i < children.Count; i++)
        {
            WriteEntry(sb, (JsonObject)children[i]!, depth + 1);
            sb.Append(i + 1 < children.Count ? ",\n" : "\n");
        }
        sb.Append(' ', depth).Append("]}");
    }
}
