using System.Text;
using System.Text.Json;

namespace QuietHalls.Content;

/// <summary>
/// A JSON value of a file with where it lies in the file's bytes, so a command can replace one value and leave every
/// other byte as it was (comments and layout included). Objects keep their properties in file order.
/// </summary>
public sealed class JsonSpan
{
    private JsonSpan(JsonValueKind kind, int start) { Kind = kind; Start = start; }

    public JsonValueKind Kind { get; }

    /// <summary>Offset of the value's first byte.</summary>
    public int Start { get; }

    /// <summary>Offset just past the value's last byte.</summary>
    public int End { get; private set; }

    /// <summary>An object's properties: name, the offset of the name's opening quote, and the value.</summary>
    public List<(string name, int nameStart, JsonSpan value)> Properties { get; } = new();

    /// <summary>An array's items.</summary>
    public List<JsonSpan> Items { get; } = new();

    /// <summary>A string's text.</summary>
    public string? Text { get; private set; }

    public JsonSpan? this[string name]
    {
        get
        {
            foreach (var p in Properties) if (p.name == name) return p.value;
            return null;
        }
    }

    /// <summary>Parses <paramref name="utf8"/> (comments allowed, as in content files).</summary>
    public static JsonSpan Parse(byte[] utf8)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 256 });
        if (!reader.Read()) throw new JsonException("the file is empty");
        var root = Read(ref reader);
        if (reader.Read()) throw new JsonException($"more after the top value at byte {reader.TokenStartIndex}");
        return root;
    }

    private static JsonSpan Read(ref Utf8JsonReader reader)
    {
        int start = (int)reader.TokenStartIndex;
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new JsonSpan(JsonValueKind.Object, start);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    int nameStart = (int)reader.TokenStartIndex;
                    string name = reader.GetString()!;
                    reader.Read();
                    node.Properties.Add((name, nameStart, Read(ref reader)));
                }
                node.End = (int)reader.TokenStartIndex + 1;
                return node;
            }
            case JsonTokenType.StartArray:
            {
                var node = new JsonSpan(JsonValueKind.Array, start);
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) node.Items.Add(Read(ref reader));
                node.End = (int)reader.TokenStartIndex + 1;
                return node;
            }
            default:
            {
                var kind = reader.TokenType switch
                {
                    JsonTokenType.String => JsonValueKind.String,
                    JsonTokenType.Number => JsonValueKind.Number,
                    JsonTokenType.True => JsonValueKind.True,
                    JsonTokenType.False => JsonValueKind.False,
                    _ => JsonValueKind.Null,
                };
                var node = new JsonSpan(kind, start) { End = (int)reader.BytesConsumed };
                if (kind == JsonValueKind.String) node.Text = reader.GetString();
                return node;
            }
        }
    }

    /// <summary>The indentation (spaces and tabs) of the line on which <paramref name="offset"/> lies.</summary>
    public static string IndentAt(byte[] utf8, int offset)
    {
        int lineStart = offset;
        while (lineStart > 0 && utf8[lineStart - 1] != (byte)'\n') lineStart--;
        int i = lineStart;
        while (i < utf8.Length && (utf8[i] == (byte)' ' || utf8[i] == (byte)'\t')) i++;
        return Encoding.UTF8.GetString(utf8, lineStart, i - lineStart);
    }

    /// <summary>Whether the bytes between two offsets break the line.</summary>
    public static bool SpansLines(byte[] utf8, int from, int to)
    {
        for (int i = from; i < to; i++) if (utf8[i] == (byte)'\n') return true;
        return false;
    }
}
