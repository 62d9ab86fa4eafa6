namespace Lantern;

/// <summary>
/// The characters the UI needs glyphs for: Basic Latin, Latin-1, Cyrillic, plus every character added since
/// (text labels add theirs when their text changes; the localization service adds its tables').
/// <see cref="version"/> grows when a new character arrives, telling the backend to reload its fonts.
/// </summary>
public sealed class GlyphSet
{
    private readonly HashSet<int> codepoints = new();
    private int[]? sorted;
    private int changes;

    public GlyphSet()
    {
        for (int c = 0x20; c <= 0x7E; c++) codepoints.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) codepoints.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) codepoints.Add(c);
        codepoints.Add(0x2026); // ellipsis
        codepoints.Add(0x2014); // dash
        changes = 1;
    }

    public int version => changes;
    public int count => codepoints.Count;

    public bool Contains(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>Adds the characters of <paramref name="text"/>; control characters are skipped.</summary>
    public void Add(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        for (int i = 0; i < text.Length; i++)
        {
            int cp;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            else cp = text[i];
            if (cp < 0x20) continue;
            if (codepoints.Add(cp)) { changes++; sorted = null; }
        }
    }

    /// <summary>All code points in ascending order (a new array only after a change).</summary>
    public int[] ToSortedArray()
    {
        if (sorted == null)
        {
            sorted = new int[codepoints.Count];
            codepoints.CopyTo(sorted);
            Array.Sort(sorted);
        }
        return sorted;
    }
}
