using System.Text;
using System.Text.Json;

namespace Lantern.ContentFormat;

/// <summary>Parses content JSON (comments allowed, nothing else lenient); a syntax error names the JSON path it broke at.</summary>
internal static class JsonText
{
    private static readonly JsonDocumentOptions options = new() { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 256 };

    public static JsonDocument Parse(string text, string file) => Parse(Encoding.UTF8.GetBytes(text), file);

    public static JsonDocument Parse(byte[] utf8, string file)
    {
        try
        {
            return JsonDocument.Parse(utf8, options);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, PathAtError(utf8), $"malformed JSON (line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}): {FirstSentence(e.Message)}", e);
        }
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd();
    }

    /// <summary>Walks the tokens up to the error, keeping the path of containers and names.</summary>
    private static string PathAtError(byte[] utf8)
    {
        var stack = new List<(bool isArray, string? name, int index)>();
        string? pendingName = null;
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 256 });
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        pendingName = reader.GetString();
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
        var sb = new StringBuilder("$");
        for (int i = 0; i < stack.Count; i++)
        {
            if (i > 0 && stack[i].name != null) sb.Append('.').Append(stack[i].name);
            if (stack[i].isArray && stack[i].index >= 0) sb.Append('[').Append(stack[i].index).Append(']');
        }
        if (pendingName != null) sb.Append('.').Append(pendingName);
        return sb.ToString();
    }
}
