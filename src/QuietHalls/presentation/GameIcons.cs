/*
 * Offers drawing routines to a sprite registry by name rather than loading image files. `Register`
 * is the entry point: it pairs each name with a painter, and the registry hands that painter a
 * `SpritePainter` to draw on. The painters keep no state, so a picture depends only on its canvas
 * and, for flags, on the language text. Coordinates start at the top left with y growing
 * downwards, and later shapes cover earlier ones.
 */
using Lantern;

/// <summary>
/// The game's own pictures, painted in code (64×64, white on transparent so an image's colour tints them; flags in
/// their colours): the use button's hand, hiding in and out, sitting and standing, throwing, the gun, the hint,
/// pause, and "flag LANGUAGE" for the language choice ("English", "Russian", "German", "Spanish", "French",
/// "Japanese"; a grey square for others). The engine finds this catalog by itself; code and content ask the
/// runtime's <see cref="SpriteRegistry"/> by name (<c>Runtime.Require().services.Get&lt;SpriteRegistry&gt;().Get("hand")</c>,
/// <c>{"$type": "Sprite", "_icon": "flag Russian"}</c>).
/// </summary>
public sealed class GameIcons : ISpriteCatalog
{
    /// <summary>
    /// The icon painters use literal coordinates laid out for 64, so changing this value alone
    /// would resize the canvas without scaling the drawings.
    /// </summary>
    public const int Side = 64;

    /// <summary>The single pictures, in the order the showroom shows them.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { "hand", "hide in", "hide out", "sit", "stand", "throw", "gun", "hint", "pause" };

    /// <summary>The prefix of the flag family.</summary>
    public const string FlagPrefix = "flag ";

    private static readonly Color Ink = Color.white;

    /// <summary>
    /// The plain names here must match `Names` by hand, since neither list is built from the other.
    /// Flags are registered as a family instead and are absent from `Names`.
    /// </summary>
    public void Register(SpriteRegistry registry)
    {
        registry.Add("hand", Side, Side, PaintHand);
        registry.Add("hide in", Side, Side, p => PaintDoor(p, inwards: true));
        registry.Add("hide out", Side, Side, p => PaintDoor(p, inwards: false));
        registry.Add("sit", Side, Side, PaintSit);
        registry.Add("stand", Side, Side, PaintStand);
        registry.Add("throw", Side, Side, PaintThrow);
        registry.Add("gun", Side, Side, PaintGun);
        registry.Add("hint", Side, Side, PaintHint);
        registry.Add("pause", Side, Side, PaintPause);
        registry.AddFamily(FlagPrefix, Side, Side, PaintFlag);
    }

    /// <summary>
    /// Fingers start at y 32, inside the palm whose top edge is y 30, so rounded corners leave no
    /// gap between them.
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
    /// The door frame spans x 30 to 56 in both variants; only the arrow differs. Inwards its tip
    /// touches the frame at x 32, outwards it ends at x 2.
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

    /// <summary>
    /// The body stands left of centre, at x 26, to leave room for the thigh reaching the knee at x
    /// 44.
    /// </summary>
    private static void PaintSit(SpritePainter p)
    {
        p.Circle(26, 12, 6, Ink);
        p.Line(26, 20, 26, 40, 6, Ink);
        p.Line(26, 25, 38, 32, 5, Ink);
        p.Line(26, 40, 44, 40, 5, Ink);
        p.Line(44, 40, 44, 58, 5, Ink);
        p.Rectangle(14, 44, 24, 4, Ink);
    }

    private static void PaintThrow(SpritePainter p)
    {
        p.Circle(18, 46, 9, Ink);
        p.Line(26, 38, 50, 14, 6, Ink);
        p.Triangle(56, 8, 38, 12, 52, 26, Ink);
    }

    /// <summary>
    /// The grip begins at y 28 while the barrel ends at y 32, so the two overlap into one
    /// silhouette.
    /// </summary>
    private static void PaintGun(SpritePainter p)
    {
        p.RoundedRectangle(8, 20, 48, 12, 3, Ink);
        p.RoundedRectangle(12, 28, 14, 26, 4, Ink);
        p.Ring(30, 36, 7, 3, Ink);
        p.Rectangle(50, 16, 4, 4, Ink);
    }

    /// <summary>
    /// The two-pixel gaps, at y 48 to 50 and 54 to 56, separate the bands of the bulb's base; one
    /// ink colour would otherwise merge them.
    /// </summary>
    private static void PaintHint(SpritePainter p)
    {
        p.Circle(32, 24, 16, Ink);
        p.Rectangle(24, 38, 16, 10, Ink);
        p.Rectangle(26, 50, 12, 4, Ink);
        p.Rectangle(28, 56, 8, 3, Ink);
    }

    private static void PaintPause(SpritePainter p)
    {
        p.RoundedRectangle(16, 10, 11, 44, 3, Ink);
        p.RoundedRectangle(37, 10, 11, 44, 3, Ink);
    }

    /// <summary>
    /// Matches the language exactly, including case, so "russian" gets the grey default. Flags fill
    /// the full width but only y 12 to 52, leaving 12 transparent rows above and below.
    /// </summary>
    private static void PaintFlag(SpritePainter p, string language)
    {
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
                p.Rectangle(0, top, Side, h, new Color(0.78f, 0.06f, 0.18f));
                // Covers the middle half of the red, y 22 to 42, leaving a red band of 10 at each
                // edge.
                p.Rectangle(0, top + h / 4, Side, h / 2, new Color(1f, 0.77f, 0f));
                break;
            case "French":
                p.Rectangle(0, top, Side / 3f, h, new Color(0f, 0.14f, 0.58f));
                p.Rectangle(Side / 3f, top, Side / 3f, h, white);
                p.Rectangle(2 * Side / 3f, top, Side / 3f, h, new Color(0.93f, 0.16f, 0.22f));
                break;
            case "English":
                var blue = new Color(0f, 0.14f, 0.49f);
                var red = new Color(0.81f, 0.07f, 0.17f);
                p.Rectangle(0, top, Side, h, blue);
                // Order matters from here: white diagonals, narrower red ones, then the white
                // cross and its red core. The core is 7 wide on 12, which leaves a white border of
                // 2.5 on each side.
                p.Line(0, top, Side, top + h, 8, white);
                p.Line(0, top + h, Side, top, 8, white);
                p.Line(0, top, Side, top + h, 3, red);
                p.Line(0, top + h, Side, top, 3, red);
                p.Rectangle(0, top + h / 2 - 6, Side, 12, white);
                p.Rectangle(Side / 2f - 6, top, 12, h, white);
                p.Rectangle(0, top + h / 2 - 3.5f, Side, 7, red);
                p.Rectangle(Side / 2f - 3.5f, top, 7, h, red);
                break;
            case "Japanese":
                p.Rectangle(0, top, Side, h, white);
                p.Circle(Side / 2f, top + h / 2, 12, new Color(0.74f, 0f, 0.18f));
                break;
            default:
                p.Rectangle(0, top, Side, h, Color.gray);
                break;
        }
    }

    /// <summary>
    /// Paints three equal bands from top to bottom. With `top` 12 and `h` 40 they start at about
    /// 12, 25.3 and 38.7; the float division keeps them equal.
    /// </summary>
    private static void Stripes(SpritePainter p, float top, float h, Color a, Color b, Color c)
    {
        p.Rectangle(0, top, Side, h / 3, a);
        p.Rectangle(0, top + h / 3, Side, h / 3, b);
        p.Rectangle(0, top + 2 * h / 3, Side, h / 3, c);
    }
}
