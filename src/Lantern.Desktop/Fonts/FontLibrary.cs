namespace Lantern.Desktop;

/// <summary>
/// The loaded fonts: the main system font (see <see cref="FontDiscovery"/>) for text with no font asset or one that
/// can't be found, and one per <see cref="Font"/> asset that names another family or file. Fonts are rasterised for
/// the UI's <see cref="GlyphSet"/> and loaded again when it gains characters (<see cref="Refresh"/>, once per frame
/// before drawing). Measures text for the UI layout with the same fonts it draws with.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    private readonly GlyphSet glyphs;
    private readonly string contentRoot;
    private readonly Dictionary<(string family, string file), TextRenderer> byAsset = new();
    private readonly Dictionary<(string family, string file), string?> pathOf = new();
    private readonly string? mainPath;
    private readonly string? fallbackPath;
    private int loadedVersion = -1;
    private int reloads;
    private bool warnedNoFont;
    private TextRenderer? main;

    public FontLibrary(GlyphSet glyphs, string contentRoot)
    {
        this.glyphs = glyphs;
        this.contentRoot = contentRoot;
        mainPath = FontDiscovery.FindMainFont();
        fallbackPath = FontDiscovery.FindFontFor("ja");
        Refresh();
    }

    public TextRenderer defaultFont => main!;

    /// <summary>Grows each time the fonts are loaded again, so the UI lays its texts out again with the new glyphs.</summary>
    public int version => reloads;

    /// <summary>Loads the fonts again if the glyph set grew since they were loaded.</summary>
    public void Refresh()
    {
        if (glyphs.version == loadedVersion && main != null) return;
        loadedVersion = glyphs.version;
        reloads++;
        var codepoints = glyphs.ToSortedArray();
        var old = main;
        main = mainPath != null ? TextRenderer.TryLoad(codepoints, mainPath, fallbackPath) : null;
        if (main == null)
        {
            if (!warnedNoFont)
                Log.Warning("No TrueType font covering Latin and Cyrillic was found through fontconfig (install fonts-dejavu); text uses raylib's built-in font.");
            warnedNoFont = true;
            main = TextRenderer.BuiltIn(codepoints, fallbackPath);
        }
        else if (old == null)
            Log.Info("Text font: {0}", mainPath);
        foreach (var r in byAsset.Values) if (r != old) r.Dispose();
        old?.Dispose();
        byAsset.Clear();
    }

    /// <summary>The renderer for a font asset (the main font when it is null or can't be loaded).</summary>
    public TextRenderer For(Font? font)
    {
        if (font == null) return defaultFont;
        var key = (font.familyName ?? "", font.file ?? "");
        if (byAsset.TryGetValue(key, out var r)) return r;
        if (!pathOf.TryGetValue(key, out var path))
        {
            path = Resolve(key.Item1, key.Item2);
            pathOf[key] = path;
            if (path == null) Log.Warning("Font '{0}' ({1}) was not found; using {2}.", font.name, key.Item2.Length > 0 ? key.Item2 : key.Item1, defaultFont.fontName);
        }
        r = path == null || path == mainPath ? defaultFont : TextRenderer.TryLoad(glyphs.ToSortedArray(), path, fallbackPath) ?? defaultFont;
        byAsset[key] = r;
        return r;
    }

    public float MeasureWidth(Font? font, float fontSize, ReadOnlySpan<char> text) => For(font).Measure(text, fontSize).X;

    public float LineHeight(Font? font, float fontSize) => fontSize * TextRenderer.LineSpacing;

    private string? Resolve(string family, string file)
    {
        if (file.Length > 0)
        {
            string path = Path.IsPathRooted(file) ? file : Path.Combine(contentRoot, file);
            return File.Exists(path) ? path : null;
        }
        if (family.Length == 0 || string.Equals(family, Font.DefaultFamily, StringComparison.OrdinalIgnoreCase)) return mainPath;
        return FontDiscovery.FindFamily(family);
    }

    public void Dispose()
    {
        foreach (var r in byAsset.Values) if (r != main) r.Dispose();
        byAsset.Clear();
        main?.Dispose();
        main = null;
    }
}
