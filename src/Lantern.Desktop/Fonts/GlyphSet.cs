using System.Text;

namespace Lantern.Desktop;

/// <summary>
/// The characters to rasterise: printable ASCII, Latin-1, Cyrillic and common punctuation, plus every character
/// found in the given texts (the localization tables), so any table's text can be drawn.
/// </summary>
public static class GlyphSet
{
    public static SortedSet<int> Base()
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) set.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) set.Add(c);
        foreach (int c in "–—‘’‚“”„…«»•€№™←↑→↓") set.Add(c);
        return set;
    }

    /// <summary>Adds every non-control character of <paramref name="text"/>.</summary>
    public static void AddText(SortedSet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!Rune.IsControl(rune)) set.Add(rune.Value);
    }

    /// <summary>The base set plus every character in the CSV files of <paramref name="localizationFolder"/> (if it exists).</summary>
    public static SortedSet<int> ForTables(string localizationFolder)
    {
        var set = Base();
        if (!Directory.Exists(localizationFolder)) return set;
        foreach (var file in Directory.EnumerateFiles(localizationFolder, "*.csv", SearchOption.AllDirectories))
        {
            try { AddText(set, File.ReadAllText(file)); }
            catch (IOException e) { Log.Warning("Could not read {0} for its characters: {1}", file, e.Message); }
        }
        return set;
    }
}
