/*
 * Paints small pictures by name and keeps the resulting sprites for reuse. The properties and Flag
 * only build a name for Get, which looks in the current runtime's IconCache and, on a miss, has
 * Paint draw the pixels and wraps them in a sprite. Paint picks one drawing method per name, and
 * each draws onto the same SpritePainter in back-to-front order. Get needs a current runtime,
 * since the cache is one of its services; Paint touches neither the runtime nor the cache.
 */
namespace Lantern;

/// <summary>
/// The UI's built-in icons, painted in code the first time they are asked for (64×64, white on transparent so an
/// image's colour tints them; flags in their colours). One set per runtime.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Side of the square canvas in pixels. The icon shapes use fixed coordinates chosen for 64, so
    /// changing this value alone would not scale them.
    /// </summary>
    public const int Size = 64;

    /// <summary>
    /// The strings passed here must match the cases in Paint exactly, including the space in "hide
    /// in", or Get throws.
    /// </summary>
    public static Sprite hand => Get("hand");
    public static Sprite hideIn => Get("hide in");
    public static Sprite hideOut => Get("hide out");
    public static Sprite sit => Get("sit");
    public static Sprite stand => Get("stand");
    public static Sprite @throw => Get("throw");
    public static Sprite gun => Get("gun");
    public static Sprite hint => Get("hint");
    public static Sprite pause => Get("pause");

    /// <summary>The flag of a language by its name ("English", "Russian", "German", "Spanish", "French", "Japanese"); a grey square for others.</summary>
    public static Sprite Flag(string languageName) => Get("flag " + languageName);

    /// <summary>The names <see cref="Get"/> knows (and a sprite asset's <c>_icon</c> may give); any "flag NAME" works too.</summary>
    public static readonly IReadOnlyList<string> names = new[] { "hand", "hide in", "hide out", "sit", "stand", "throw", "gun", "hint", "pause" };

    private static readonly Color Ink = Color.white;

    /// <summary>The icon of this name, painted on first use and then shared; unknown names are refused.</summary>
    public static Sprite Get(string name)
    {
        var cache = Runtime.Require().services.Get<IconCache>();
        // An entry that compares equal to null counts as missing, so it is painted again and
        // replaced below.
        if (cache.sprites.TryGetValue(name, out var s) && s != null) return s;
        // An unknown name throws before anything is stored, so the cache holds no entry for it.
        var pixels = Paint(name) ?? throw new ArgumentException($"There is no built-in icon '{name}'; known: {string.Join(", ", names)}, \"flag <language>\".", nameof(name));
        // The dimensions must equal those Paint gives its painter, because the pixel array is laid
        // out for that size.
        s = Sprite.Create(name, Size, Size, pixels);
        cache.sprites[name] = s;
        return s;
    }

    /// <summary>The RGBA pixels of a built-in icon, or null for an unknown name.</summary>
    internal static byte[]? Paint(string name)
    {
        var p = new SpritePainter(Size, Size);
        switch (name)
        {
            case "hand": PaintHand(p); break;
            case "hide in": PaintDoor(p, inwards: true); break;
            case "hide out": PaintDoor(p, inwards: false); break;
            case "sit": PaintSit(p); break;
            case "stand": PaintStand(p); break;
            case "throw": PaintThrow(p); break;
            case "gun": PaintGun(p); break;
            case "hint": PaintHint(p); break;
            case "pause": PaintPause(p); break;
            default:
                // The prefix match is case-sensitive and includes the space: "flag German" passes
                // "German" on, while "Flag German" returns null.
                if (!name.StartsWith("flag ", StringComparison.Ordinal)) return null;
                PaintFlag(p, name["flag ".Length..]);
                break;
        }
        return p.pixels;
    }

    /// <summary>
    /// The fingers start at y 32, inside the palm that begins at y 30, so the strokes join without
    /// a gap.
    /// </summary>
    private static void PaintHand(SpritePainter p)
    {
        p.RoundedRectangle(18, 30, 30, 26, 8, Ink);
        p.Line(22, 32, 22, 12, 7, Ink);
        p.Line(30, 32, 30, 8, 7, Ink);
        p.Line(38, 32, 38, 10, 7, Ink);
        p.Line(45, 34, 45, 16, 6, Ink);
        p.Line(20, 44, 10, 32, 7, Ink);
    }

    /// <summary>
    /// The door frame spans x 30 to 56 in both variants; only the arrow differs. Inwards its tip is
    /// at x 32, just past the near door post; outwards it is at x 2, pointing away.
    /// </summary>
    private static void PaintDoor(SpritePainter p, bool inwards)
    {
        p.Rectangle(30, 6, 4, 52, Ink);
        p.Rectangle(30, 6, 26, 4, Ink);
        p.Rectangle(52, 6, 4, 52, Ink);
        p.Rectangle(30, 54, 26, 4, Ink);
        p.Circle(47, 32, 2.5f, Ink);
        if (inwards)
        {
            p.Line(4, 32, 30, 32, 6, Ink);
            p.Triangle(32, 32, 20, 22, 20, 42, Ink);
        }
        else
        {
            p.Line(30, 32, 8, 32, 6, Ink);
            p.Triangle(2, 32, 14, 22, 14, 42, Ink);
        }
    }

    private static void PaintStand(SpritePainter p)
    {
        p.Circle(32, 10, 6, Ink);
        p.Line(32, 18, 32, 38, 6, Ink);
        p.Line(32, 22, 20, 32, 5, Ink);
        p.Line(32, 22, 44, 32, 5, Ink);
        p.Line(32, 38, 24, 58, 5, Ink);
        p.Line(32, 38, 40, 58, 5, Ink);
    }

    private static void PaintSit(SpritePainter p)
    {
        p.Circle(26, 12, 6, Ink);
        p.Line(26, 20, 26, 40, 6, Ink);
        p.Line(26, 25, 38, 32, 5, Ink);
        p.Line(26, 40, 44, 40, 5, Ink);
        p.Line(44, 40, 44, 58, 5, Ink);
        p.Rectangle(14, 44, 24, 4, Ink);
    }

    /// <summary>
    /// The shaft runs from beside the ball up to the right, and the triangle's first corner, (56,
    /// 8), is the arrow tip.
    /// </summary>
    private static void PaintThrow(SpritePainter p)
    {
        p.Circle(18, 46, 9, Ink);
        p.Line(26, 38, 50, 14, 6, Ink);
        p.Triangle(56, 8, 38, 12, 52, 26, Ink);
    }

    /// <summary>
    /// The grip starts at y 28 while the barrel ends at y 32, and this overlap makes them one
    /// shape.
    /// </summary>
    private static void PaintGun(SpritePainter p)
    {
        p.RoundedRectangle(8, 20, 48, 12, 3, Ink);
        p.RoundedRectangle(12, 28, 14, 26, 4, Ink);
        p.Ring(30, 36, 7, 3, Ink);
        p.Rectangle(50, 16, 4, 4, Ink);
    }

    /// <summary>
    /// The bulb reaches down to y 40 and overlaps its neck, which starts at y 38. The two bars
    /// below are set apart by 2-pixel gaps, at y 48 to 50 and 54 to 56.
    /// </summary>
    private static void PaintHint(SpritePainter p)
    {
        p.Circle(32, 24, 16, Ink);
        p.Rectangle(24, 38, 16, 10, Ink);
        p.Rectangle(26, 50, 12, 4, Ink);
        p.Rectangle(28, 56, 8, 3, Ink);
    }

    /// <summary>
    /// The bars cover x 16 to 27 and 37 to 48, which leaves equal margins of 16 on a 64-pixel
    /// canvas.
    /// </summary>
    private static void PaintPause(SpritePainter p)
    {
        p.RoundedRectangle(16, 10, 11, 44, 3, Ink);
        p.RoundedRectangle(37, 10, 11, 44, 3, Ink);
    }

    private static void PaintFlag(SpritePainter p, string language)
    {
        // The flag fills rows 12 to 52, leaving 12 transparent rows above and below.
        const float top = 12, h = 40;
        var white = Color.white;
        switch (language)
        {
            case "Russian":
                Stripes(p, top, h, white, new Color(0, 0.22f, 0.65f), new Color(0.84f, 0.17f, 0.12f));
                break;
            case "German":
                Stripes(p, top, h, Color.black, new Color(0.87f, 0f, 0f), new Color(1f, 0.81f, 0f));
                break;
            case "Spanish":
                p.Rectangle(0, top, Size, h, new Color(0.78f, 0.06f, 0.18f));
                // Painted over the full red field: with h at 40 the yellow covers y 22 to 42, so
                // 10 rows of red stay on each side.
                p.Rectangle(0, top + h / 4, Size, h / 2, new Color(1f, 0.77f, 0f));
                break;
            case "French":
                // The float divisor keeps each band at about 21.33 pixels; integer division would
                // give 21 and leave a column uncovered.
                p.Rectangle(0, top, Size / 3f, h, new Color(0f, 0.14f, 0.58f));
                p.Rectangle(Size / 3f, top, Size / 3f, h, white);
                p.Rectangle(2 * Size / 3f, top, Size / 3f, h, new Color(0.93f, 0.16f, 0.22f));
                break;
            case "English":
                var blue = new Color(0f, 0.14f, 0.49f);
                var red = new Color(0.81f, 0.07f, 0.17f);
                p.Rectangle(0, top, Size, h, blue);
                // Order matters from here: white diagonals, narrower red ones on top, then the
                // white cross over both and the red cross last. The 7-pixel red on 12-pixel white
                // leaves a 2.5-pixel white edge on each side.
                p.Line(0, top, Size, top + h, 8, white);
                p.Line(0, top + h, Size, top, 8, white);
                p.Line(0, top, Size, top + h, 3, red);
                p.Line(0, top + h, Size, top, 3, red);
                p.Rectangle(0, top + h / 2 - 6, Size, 12, white);
                p.Rectangle(Size / 2f - 6, top, 12, h, white);
                p.Rectangle(0, top + h / 2 - 3.5f, Size, 7, red);
                p.Rectangle(Size / 2f - 3.5f, top, 7, h, red);
                break;
            case "Japanese":
                p.Rectangle(0, top, Size, h, white);
                p.Circle(Size / 2f, top + h / 2, 12, new Color(0.74f, 0f, 0.18f));
                break;
            default:
                // Any other language gets a plain grey field instead of an error, and Get caches
                // it under its own name.
                p.Rectangle(0, top, Size, h, Color.gray);
                break;
        }
    }

    /// <summary>
    /// Draws three equal horizontal bands, a at the top. With top 12 and h 40 the edges fall at
    /// about 12, 25.33, 38.67 and 52.
    /// </summary>
    private static void Stripes(SpritePainter p, float top, float h, Color a, Color b, Color c)
    {
        p.Rectangle(0, top, Size, h / 3, a);
        p.Rectangle(0, top + h / 3, Size, h / 3, b);
        p.Rectangle(0, top + 2 * h / 3, Size, h / 3, c);
    }

    private sealed class IconCache : IRuntimeService<IconCache>
    {
        static IconCache IRuntimeService<IconCache>.Create(Runtime runtime) => new();

        /// <summary>
        /// Keyed by the full name given to Get, so flags keep their "flag " prefix and cannot
        /// collide with the icons.
        /// </summary>
        public readonly Dictionary<string, Sprite> sprites = new();
    }
}
