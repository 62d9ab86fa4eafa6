namespace Lantern;

/// <summary>
/// A font asset for text labels: a family name that the desktop backend looks up among the system fonts (or a
/// font file), and extra characters the font must have glyphs for. Every character that text labels show is
/// gathered in <see cref="UISystem.glyphs"/> as well, so a backend loads the union of both sets.
/// Two labels with the same asset share one loaded font.
/// </summary>
public sealed class Font : DataAsset
{
    /// <summary>The family tried when a font names none: it covers Latin and Cyrillic on most Linux systems.</summary>
    public const string DefaultFamily = "DejaVu Sans";

    [SerializeField] private string _familyName = DefaultFamily;
    [SerializeField] private string _file = "";
    [SerializeField] private string _characters = "";

    /// <summary>A family name such as "DejaVu Sans" or "Noto Sans"; the backend finds the file.</summary>
    public string familyName { get => _familyName; set => _familyName = value ?? ""; }

    /// <summary>An absolute path or a path under content of a TTF/OTF file; wins over <see cref="familyName"/> when set.</summary>
    public string file { get => _file; set => _file = value ?? ""; }

    /// <summary>Characters to load beyond those the labels show (for text that arrives later).</summary>
    public string characters { get => _characters; set => _characters = value ?? ""; }

    public static Font Create(string name, string familyName, string file = "")
    {
        var f = CreateInstance<Font>();
        f.name = name;
        f._familyName = familyName;
        f._file = file;
        return f;
    }
}
