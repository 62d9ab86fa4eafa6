using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Lantern.ContentFormat;

namespace Lantern;

/// <summary>
/// Designer fields to and from JSON text, in the form settings files use: compact (no white space), names in
/// declaration order, numbers that read back to the same value. Reading overwrites only the names present: absent
/// names keep their values and names the object does not have are ignored. A nested record is read into the one the
/// object holds, so a null in its place is refused. A value of the wrong kind is a
/// <see cref="ContentException"/>, and then the object is left exactly as it was.
/// </summary>
public static class ContentJson
{
    // Text stays readable UTF-8 (Cyrillic is not escaped); only what JSON requires is escaped.
    private static readonly JsonWriterOptions compact = new() { Indented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly JsonWriterOptions indented = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string ToJson(object obj, bool prettyPrint = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, prettyPrint ? indented : compact))
            new ContentWriter(writer).WriteObject(obj);
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>Overwrites the designer fields named in <paramref name="json"/>; <paramref name="source"/> names the text in errors.</summary>
    public static void FromJsonOverwrite(string json, object target, string source = "JSON text")
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        using var doc = JsonText.Parse(json, source);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new ContentException(source, "$", $"expected an object, found {ContentReader.Describe(doc.RootElement)}");
        string before = ToJson(target);
        var reader = new ContentReader(source, strict: false, Runtime.current != null ? new LoadedScenesScope() : null, null);
        try
        {
            reader.ReadFields(doc.RootElement, target, "$");
        }
        catch (ContentException)
        {
            Restore(before, target, source);
            throw;
        }
    }

    // Puts back what was there before a failed overwrite (what it had written reads back cleanly).
    private static void Restore(string before, object target, string source)
    {
        try
        {
            using var old = JsonText.Parse(before, source);
            new ContentReader(source, strict: false, Runtime.current != null ? new LoadedScenesScope() : null, null).ReadFields(old.RootElement, target, "$");
        }
        catch (ContentException e)
        {
            Log.Warning("{0}: not every field could be put back after a failed read: {1}", source, e.Message);
        }
    }
}
