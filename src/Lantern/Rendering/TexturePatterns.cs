namespace Lantern;

/// <summary>
/// Textures painted in code, named by a material's <see cref="Material.pattern"/>: <c>name</c> or
/// <c>name:argument</c> (the argument is the painter's to read, e.g. the localization key of a sign's text). The
/// engine registers building surfaces (<see cref="BuiltIn"/>); a game adds its own with <see cref="Register"/>. A
/// pattern that follows the language reads localized text and is painted again when the language changes; the
/// renderer asks <see cref="FollowsLanguage"/>. Painting is for load time: the renderer paints each name once and
/// keeps the texture.
/// </summary>
public static class TexturePatterns
{
    private sealed record Entry(int width, int height, Action<TextureCanvas, string> paint, bool followsLanguage);

    private static readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>The names of the engine's own patterns.</summary>
    public static readonly IReadOnlyList<string> BuiltIn;

    static TexturePatterns()
    {
        BuiltInPatterns.RegisterAll();
        lock (entries) BuiltIn = entries.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray();
    }

    /// <summary>Draws the text of painted textures; the desktop renderer sets it. Null: text is left out.</summary>
    public static ITextRasterizer? textRasterizer { get; set; }

    /// <summary>
    /// Adds (or replaces) the painter for <paramref name="name"/>: it fills a canvas of the given size, given the
    /// argument after the ':' of the pattern ("" when there is none).
    /// </summary>
    public static void Register(string name, int width, int height, Action<TextureCanvas, string> paint, bool followsLanguage = false)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains(':')) throw new ArgumentException($"A pattern name needs letters and no ':', got '{name}'.", nameof(name));
        ArgumentNullException.ThrowIfNull(paint);
        _ = new TextureCanvas(width, height); // the same size check as painting, at once
        lock (entries) entries[name] = new Entry(width, height, paint, followsLanguage);
    }

    /// <summary>Every registered name, sorted.</summary>
    public static IReadOnlyList<string> names
    {
        get { lock (entries) return entries.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray(); }
    }

    public static bool IsKnown(string pattern) => Find(pattern) != null;

    public static bool FollowsLanguage(string pattern) => Find(pattern)?.followsLanguage ?? false;

    /// <summary>
    /// What a painted pattern depends on besides its name: its size and the build of the code that paints it (for
    /// caches of painted pixels); null for an unknown name.
    /// </summary>
    public static string? Version(string pattern) =>
        Find(pattern) is { } e ? $"{e.width}x{e.height}:{e.paint.Method.Module.ModuleVersionId:N}" : null;

    /// <summary>
    /// Paints the pattern on a new canvas; null (with one warning per name) when the name is not registered, or
    /// (with an error) when its painter fails.
    /// </summary>
    public static TextureCanvas? Paint(string pattern)
    {
        var entry = Find(pattern);
        if (entry == null)
        {
            bool first;
            lock (reported) first = reported.Add(pattern);
            if (first) Log.Warning("There is no texture pattern '{0}' (known: {1}); drawing without it.", pattern, string.Join(", ", names));
            return null;
        }
        var canvas = new TextureCanvas(entry.width, entry.height);
        try
        {
            entry.paint(canvas, Argument(pattern));
            return canvas;
        }
        catch (Exception e)
        {
            Log.Error("Texture pattern '{0}' failed to paint: {1}", pattern, e);
            return null;
        }
    }

    /// <summary>The part of a pattern after its first ':' ("" when there is none).</summary>
    public static string Argument(string pattern)
    {
        int colon = pattern.IndexOf(':');
        return colon < 0 ? "" : pattern[(colon + 1)..];
    }

    private static Entry? Find(string pattern)
    {
        if (string.IsNullOrEmpty(pattern)) return null;
        int colon = pattern.IndexOf(':');
        string name = colon < 0 ? pattern : pattern[..colon];
        lock (entries) return entries.TryGetValue(name, out var e) ? e : null;
    }
}
