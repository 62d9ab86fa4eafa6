using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Lantern.ContentFormat;

/// <summary>
/// Reads and parses content JSON (comments allowed, nothing else lenient). Every failure is a
/// <see cref="ContentException"/> naming the file and, where there is one, the JSON path: a file that cannot be read
/// or is not a regular file, text that is not UTF-8, a syntax error, a name that appears twice in one object.
/// </summary>
internal static class JsonText
{
    /// <summary>Far above any real content or settings file; a larger one is refused unread.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private static readonly JsonDocumentOptions options = new() { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 256 };

    /// <summary>The bytes of a content file (<paramref name="file"/> names it in errors).</summary>
    public static byte[] ReadFile(string fullPath, string file)
    {
        try
        {
            return RegularFile.ReadAll(fullPath, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", $"the file cannot be read: {e.Message}", e);
        }
    }

    public static JsonDocument ParseFile(string fullPath, string file) => Parse(ReadFile(fullPath, file), file);

    public static JsonDocument Parse(string text, string file) => Parse(Encoding.UTF8.GetBytes(text), file);

    public static JsonDocument Parse(byte[] utf8, string file)
    {
        if (!Utf8.IsValid(utf8)) throw NotUtf8(utf8, file);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(utf8, options);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, PathAt(utf8, long.MaxValue), $"malformed JSON (line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}): {FirstSentence(e.Message)}", e);
        }
        try
        {
            RefuseDuplicateNames(doc.RootElement, file);
        }
        catch
        {
            doc.Dispose();
            throw;
        }
        return doc;
    }

    private static ContentException NotUtf8(byte[] utf8, string file)
    {
        int bad = FirstInvalidByte(utf8);
        int line = 1, column = 1;
        for (int i = 0; i < bad; i++)
        {
            if (utf8[i] == (byte)'\n') { line++; column = 1; }
            else column++;
        }
        bool utf16 = utf8.Length >= 2 && ((utf8[0] == 0xFF && utf8[1] == 0xFE) || (utf8[0] == 0xFE && utf8[1] == 0xFF));
        string what = utf16 ? "the file is UTF-16 text; content is UTF-8" : $"not UTF-8 text (line {line}, byte {column}: 0x{utf8[bad]:X2})";
        return new ContentException(file, utf16 ? "$" : PathAt(utf8, bad), what);
    }

    private static int FirstInvalidByte(byte[] utf8)
    {
        var span = utf8.AsSpan();
        var chars = new char[4096];
        int offset = 0;
        while (span.Length > 0)
        {
            var result = Utf8.ToUtf16(span, chars, out int read, out _, replaceInvalidSequences: false);
            if (result == System.Buffers.OperationStatus.InvalidData) return offset + read;
            if (read == 0) break;
            offset += read;
            span = span[read..];
        }
        return Math.Max(0, utf8.Length - 1);
    }

    // The reader would otherwise keep the last of two equal names without a word; content names every value once.
    // The walk keeps the path as a stack of steps and spells it out only for an error: spelling it at every value
    // cost as much as parsing a large scene file.
    private static void RefuseDuplicateNames(JsonElement root, string file) =>
        new DuplicateNameWalk(file).Walk(root);

    private sealed class DuplicateNameWalk(string file)
    {
        private readonly List<(string? name, int index)> steps = new();
        private readonly List<HashSet<string>> namesByDepth = new();

        public void Walk(JsonElement e)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.Object:
                    int depth = steps.Count;
                    while (namesByDepth.Count <= depth) namesByDepth.Add(new HashSet<string>(StringComparer.Ordinal));
                    foreach (var prop in e.EnumerateObject())
                    {
                        // The set of this depth is filled anew for each object: the nested walk below uses deeper ones.
                        var seen = namesByDepth[depth];
                        if (!seen.Add(prop.Name))
                            throw new ContentException(file, ContentReader.Child(Path(), prop.Name), $"the name '{prop.Name}' appears twice");
                        steps.Add((prop.Name, 0));
                        Walk(prop.Value);
                        steps.RemoveAt(steps.Count - 1);
                    }
                    namesByDepth[depth].Clear();
                    break;
                case JsonValueKind.Array:
                    int i = 0;
                    foreach (var item in e.EnumerateArray())
                    {
                        steps.Add((null, i++));
                        Walk(item);
                        steps.RemoveAt(steps.Count - 1);
                    }
                    break;
            }
        }

        private string Path()
        {
            string path = "$";
            foreach (var (name, index) in steps) path = name != null ? ContentReader.Child(path, name) : ContentReader.Index(path, index);
            return path;
        }
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd();
    }

    /// <summary>
    /// Walks the tokens up to a syntax error, or up to the token holding byte <paramref name="stopAt"/>, keeping the
    /// path of containers and names.
    /// </summary>
    private static string PathAt(byte[] utf8, long stopAt)
    {
        var stack = new List<(bool isArray, string? name, int index)>();
        string? pendingName = null;
        string? scalarName = null; // the name of the value read last, when it was a plain value inside an object
        bool stopped = false;
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 256 });
        try
        {
            while (reader.Read())
            {
                if (reader.TokenStartIndex > stopAt) { stopped = true; break; }
                scalarName = null;
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        pendingName = NameOf(ref reader);
                        break;
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        stack.Add((reader.TokenType == JsonTokenType.StartArray, pendingName, -1));
                        pendingName = null;
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        stack.RemoveAt(stack.Count - 1);
                        pendingName = null;
                        break;
                    default:
                        scalarName = pendingName;
                        pendingName = null;
                        break;
                }
                if (reader.TokenType is not JsonTokenType.PropertyName and not JsonTokenType.EndArray and not JsonTokenType.EndObject
                    && stack.Count > 0)
                {
                    // A value (or a container start) counts as the next element of an enclosing array.
                    int owner = reader.TokenType is JsonTokenType.StartArray or JsonTokenType.StartObject ? stack.Count - 2 : stack.Count - 1;
                    if (owner >= 0 && stack[owner].isArray) stack[owner] = stack[owner] with { index = stack[owner].index + 1 };
                }
            }
        }
        catch (JsonException) { }
        stopped |= stopAt != long.MaxValue; // the byte sought lies in the last token read
        var sb = new StringBuilder("$");
        for (int i = 0; i < stack.Count; i++)
        {
            if (i > 0 && stack[i].name != null) sb.Append('.').Append(stack[i].name);
            if (stack[i].isArray && stack[i].index >= 0) sb.Append('[').Append(stack[i].index).Append(']');
        }
        if (pendingName != null) sb.Append('.').Append(pendingName);
        else if (stopped && scalarName != null) sb.Append('.').Append(scalarName);
        return sb.ToString();
    }

    private static string NameOf(ref Utf8JsonReader reader)
    {
        try { return reader.GetString() ?? ""; }
        catch (InvalidOperationException) { return Encoding.UTF8.GetString(reader.ValueSpan); } // not UTF-8: shown with replacement marks
    }
}
