using System.Diagnostics;

namespace Lantern.Desktop;

/// <summary>
/// Finds system fonts through fontconfig (<c>fc-list</c>): a regular TrueType face that covers Latin and Cyrillic,
/// preferring DejaVu Sans, then Noto Sans, then Liberation Sans, then any other; and optionally a face for another
/// language (Japanese) used where the main font has no glyph. Without fontconfig nothing is found.
/// </summary>
public static class FontDiscovery
{
    /// <summary>The families tried first, best first.</summary>
    public static readonly string[] PreferredFamilies = { "DejaVu Sans", "Noto Sans", "Liberation Sans" };

    private const string ListFormat = "%{file}|%{family}|%{style}\\n";

    /// <summary>The best main font file, or null.</summary>
    public static string? FindMainFont() => Choose(Parse(RunFcList(":lang=ru")));

    /// <summary>A font for a language (fontconfig language tag, e.g. "ja"), or null.</summary>
    public static string? FindFontFor(string language) => Choose(Parse(RunFcList(":lang=" + language)));

    /// <summary>A regular face of the named family (any languages), or null.</summary>
    public static string? FindFamily(string family)
    {
        var found = Parse(RunFcList(":family=" + family.Replace(":", "").Replace("\\", "")));
        found.RemoveAll(c => c.families.Count == 0 || !c.families.Contains(family, StringComparer.OrdinalIgnoreCase));
        return Choose(found);
    }

    /// <summary>Reads <c>fc-list -f "%{file}|%{family}|%{style}\n"</c> output; lines that aren't of that form are skipped.</summary>
    public static List<FontCandidate> Parse(string output)
    {
        var result = new List<FontCandidate>();
        foreach (var raw in output.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            var parts = line.Split('|');
            if (parts.Length < 2 || parts[0].Length == 0) continue;
            result.Add(new FontCandidate(parts[0], SplitNames(parts[1]), parts.Length > 2 ? SplitNames(parts[2]) : Array.Empty<string>()));
        }
        return result;
    }

    /// <summary>
    /// The preferred regular TrueType face among the candidates: by family preference, then regular style before
    /// others, then .ttf before other formats, then by path (so the choice is stable). Null when there are none.
    /// </summary>
    public static string? Choose(IReadOnlyList<FontCandidate> candidates)
    {
        FontCandidate? best = null;
        (int, int, int, string) bestKey = default;
        foreach (var c in candidates)
        {
            if (!IsLoadable(c.file)) continue;
            var key = (FamilyRank(c), IsRegular(c) ? 0 : 1, c.file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? 0 : 1, c.file);
            if (best == null || Compare(key, bestKey) < 0)
            {
                best = c;
                bestKey = key;
            }
        }
        return best?.file;
    }

    private static int Compare((int, int, int, string) a, (int, int, int, string) b)
    {
        int c = a.Item1.CompareTo(b.Item1);
        if (c != 0) return c;
        c = a.Item2.CompareTo(b.Item2);
        if (c != 0) return c;
        c = a.Item3.CompareTo(b.Item3);
        return c != 0 ? c : string.CompareOrdinal(a.Item4, b.Item4);
    }

    private static int FamilyRank(FontCandidate c)
    {
        if (c.families.Count == 0) return PreferredFamilies.Length;
        int i = Array.FindIndex(PreferredFamilies, f => string.Equals(f, c.families[0], StringComparison.OrdinalIgnoreCase));
        return i < 0 ? PreferredFamilies.Length : i;
    }

    private static bool IsRegular(FontCandidate c)
    {
        foreach (var s in c.styles)
            if (s is "Regular" or "Book" or "Normal" or "Roman") return true;
        return false;
    }

    // raylib's TrueType reader takes TrueType and OpenType files, not bitmap or Type 1 fonts or collections.
    private static bool IsLoadable(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string[] SplitNames(string s) =>
        s.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static string RunFcList(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-list") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add(ListFormat.Replace("\\n", "\n"));
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return "";
            var stdout = p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(5000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return "";
            }
            return stdout.Result;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return "";
        }
    }
}
