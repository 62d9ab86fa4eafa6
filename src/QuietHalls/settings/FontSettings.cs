using Lantern;

/// <summary>
/// Which font each language's texts use: the first node naming the language, else the default node's font. Two
/// languages "share" a font when both look-ups give the same asset, and then a change between them leaves the
/// labels' font alone.
/// </summary>
public class FontSettings : DataAsset
{
    public FontNode DefaultNode = new();
    public FontNode[] FontNodes = Array.Empty<FontNode>();

    public Font? GetFontAsset(string language)
    {
        foreach (var node in FontNodes)
            if (node != null && node.LanguageName == language) return node.FontAsset;
        return DefaultNode.FontAsset;
    }

    /// <summary>The font of the system's language.</summary>
    public Font? GetFontAsset() => GetFontAsset(SystemLanguages.Detect());

    public Font? GetFontAsset(SystemLanguage language)
    {
        foreach (var node in FontNodes)
            if (node != null && node.Language == language) return node.FontAsset;
        return DefaultNode.FontAsset;
    }

    public bool AreSharingSameAsset(string a, string b) => GetFontAsset(a) == GetFontAsset(b);

    public bool AreSharingSameAsset(SystemLanguage a, SystemLanguage b) => GetFontAsset(a) == GetFontAsset(b);
}
