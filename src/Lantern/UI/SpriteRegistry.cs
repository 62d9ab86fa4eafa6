namespace Lantern;

/// <summary>
/// Named pictures of one runtime: each name has a painter (a single name, or a family of names sharing a prefix such
/// as "tint "), and <see cref="Get"/> paints the sprite the first time it is asked for and then shares it. Content
/// names a picture with a sprite asset's <c>_icon</c>. Filled from every <see cref="ISpriteCatalog"/> when first
/// used; code may <see cref="Add"/> more. The engine itself brings no pictures.
/// </summary>
public sealed class SpriteRegistry : IRuntimeService<SpriteRegistry>
{
    private readonly Dictionary<string, Entry> byName = new(StringComparer.Ordinal);
    private readonly List<(string prefix, Entry entry)> families = new();
    private readonly Dictionary<string, Sprite> painted = new(StringComparer.Ordinal);
    private readonly List<string> nameList = new();

    private SpriteRegistry()
    {
        foreach (var type in ContentTypes.ConcreteTypesAssignableTo(typeof(ISpriteCatalog)))
        {
            try { ((ISpriteCatalog)Activator.CreateInstance(type)!).Register(this); }
            catch (Exception e) { Log.Error("The sprite catalog {0} failed to register: {1}", type.Name, e); }
        }
    }

    static SpriteRegistry IRuntimeService<SpriteRegistry>.Create(Runtime runtime) => new();

    /// <summary>The single names and the family prefixes (a prefix ends with its separator, e.g. "tint ").</summary>
    public IReadOnlyList<string> names => nameList;

    /// <summary>Adds a picture of <paramref name="width"/> × <paramref name="height"/> pixels; a name given twice is refused.</summary>
    public void Add(string name, int width, int height, Action<SpritePainter> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        Claim(name, width, height);
        byName[name] = new Entry(width, height, (p, _) => paint(p));
    }

    /// <summary>
    /// Adds every name that starts with <paramref name="prefix"/>: the painter gets the rest of the name
    /// (<c>AddFamily("tint ", ...)</c> paints "tint red" with "red").
    /// </summary>
    public void AddFamily(string prefix, int width, int height, Action<SpritePainter, string> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        Claim(prefix, width, height);
        families.Add((prefix, new Entry(width, height, paint)));
    }

    /// <summary>Whether <paramref name="name"/> names a picture.</summary>
    public bool Contains(string name) => Find(name, out _, out _);

    /// <summary>The picture of this name, painted on first use and then shared; an unknown name is an <see cref="ArgumentException"/> listing the known ones.</summary>
    public Sprite Get(string name)
    {
        if (painted.TryGetValue(name, out var s) && s != null) return s;
        if (!Find(name, out var entry, out var rest))
            throw new ArgumentException($"There is no picture named '{name}'; known: {Known()}.", nameof(name));
        var painter = new SpritePainter(entry.width, entry.height);
        entry.paint(painter, rest);
        s = Sprite.Create(name, entry.width, entry.height, painter.pixels);
        painted[name] = s;
        return s;
    }

    /// <summary>The known names, for messages.</summary>
    public string Known() => nameList.Count == 0 ? "none" : string.Join(", ", nameList.Select(n => families.Exists(f => f.prefix == n) ? $"\"{n}<name>\"" : n));

    private void Claim(string name, int width, int height)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A picture needs a name.", nameof(name));
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Picture '{name}' needs a positive size, got {width}×{height}.");
        if (byName.ContainsKey(name) || families.Exists(f => f.prefix == name))
            throw new ArgumentException($"A picture named '{name}' is already registered.", nameof(name));
        nameList.Add(name);
    }

    private bool Find(string name, out Entry entry, out string rest)
    {
        if (byName.TryGetValue(name, out entry!)) { rest = name; return true; }
        foreach (var (prefix, e) in families)
        {
            if (name.Length > prefix.Length && name.StartsWith(prefix, StringComparison.Ordinal))
            {
                entry = e;
                rest = name[prefix.Length..];
                return true;
            }
        }
        rest = "";
        return false;
    }

    private sealed record Entry(int width, int height, Action<SpritePainter, string> paint);
}
