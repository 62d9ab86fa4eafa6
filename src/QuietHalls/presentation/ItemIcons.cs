/*
 * Paints the item pictures in code and hands them to a sprite registry by name. Register ties each
 * name to a painter method, which builds its picture from rings, lines, circles and rectangles in
 * fixed pixel coordinates. Inside a painter the order of calls matters, since later shapes overlap
 * earlier ones. Colours come from Hex, and the class keeps no state that changes.
 */
using Lantern;

/// <summary>
/// The pictures of the carriable items and of a plain interaction, painted in their own colours (64×64): "blue key",
/// "red key", "code card", "meat", "ladder", "crowbar", "nippers", "gun barrel", "gun grip", "gun frame", "pistol",
/// "ammo box", "interact". Items name them in their sprite assets (<c>{"$type": "Sprite", "_icon": "blue key"}</c>).
/// </summary>
public sealed class ItemIcons : ISpriteCatalog
{
    public const int Side = 64;

    /// <summary>
    /// Register does not read this list, so a name added, removed or respelled here needs the same
    /// change there, and the reverse.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "blue key", "red key", "code card", "meat", "ladder", "crowbar", "nippers", "gun barrel", "gun grip", "gun frame",
        "pistol", "ammo box", "interact",
    };

    /// <summary>
    /// Hex runs here during static initialisation, so a malformed literal would surface as a type
    /// initialisation error on first use of the class.
    /// </summary>
    private static readonly Color Dark = Hex("#14141A");
    private static readonly Color Steel = Hex("#8C949C"), LightSteel = Hex("#B8C0C8"), Wood = Hex("#6B4A33");

    /// <summary>
    /// The painters use literal coordinates laid out for a 64-pixel square, so changing Side alone
    /// would not rescale the drawings.
    /// </summary>
    public void Register(SpriteRegistry registry)
    {
        // Both keys share one painter and differ only in the colour the lambda passes.
        registry.Add("blue key", Side, Side, p => Key(p, Hex("#3C78FF")));
        registry.Add("red key", Side, Side, p => Key(p, Hex("#E03A3A")));
        registry.Add("code card", Side, Side, CodeCard);
        registry.Add("meat", Side, Side, Meat);
        registry.Add("ladder", Side, Side, Ladder);
        registry.Add("crowbar", Side, Side, Crowbar);
        registry.Add("nippers", Side, Side, Nippers);
        registry.Add("gun barrel", Side, Side, GunBarrel);
        registry.Add("gun grip", Side, Side, GunGrip);
        registry.Add("gun frame", Side, Side, GunFrame);
        registry.Add("pistol", Side, Side, Pistol);
        registry.Add("ammo box", Side, Side, AmmoBox);
        registry.Add("interact", Side, Side, Interact);
    }

    private static void Key(SpritePainter p, Color c)
    {
        p.Ring(18, 32, 11, 6, c);
        // The shaft starts at x 28, inside the ring's reach (18 + 11 = 29), so the two join
        // without a gap.
        p.Line(28, 32, 58, 32, 7, c);
        p.Line(50, 32, 50, 44, 6, c);
        p.Line(42, 32, 42, 41, 6, c);
    }

    private static void CodeCard(SpritePainter p)
    {
        p.RoundedRectangle(6, 14, 52, 36, 5, Hex("#E8E8E8"));
        p.Rectangle(6, 20, 52, 7, Dark);
        p.RoundedRectangle(11, 32, 14, 11, 2, Hex("#D9B440"));
        p.Rectangle(30, 34, 22, 3, Hex("#3FA34D"));
        p.Rectangle(30, 40, 16, 3, Hex("#3FA34D"));
    }

    private static void Meat(SpritePainter p)
    {
        p.Circle(28, 34, 19, Hex("#B8323C"));
        // Set off from the larger circle's centre by 2 pixels each way, so the dark rim is uneven.
        p.Circle(30, 32, 12, Hex("#E06A6E"));
        var bone = Hex("#F2EBDC");
        p.Line(42, 22, 56, 10, 6, bone);
        p.Circle(57, 8, 5, bone);
        p.Circle(52, 6, 4, bone);
    }

    private static void Ladder(SpritePainter p)
    {
        var w = Hex("#B07A3F");
        p.Line(20, 4, 20, 60, 6, w);
        p.Line(44, 4, 44, 60, 6, w);
        // Rungs fall at y 12, 24, 36 and 48; 60 is excluded because the rails end there.
        for (int y = 12; y < 60; y += 12) p.Line(20, y, 44, y, 5, w);
    }

    private static void Crowbar(SpritePainter p)
    {
        var r = Hex("#C8342E");
        p.Line(14, 56, 46, 10, 6, r);
        p.Line(46, 10, 54, 8, 6, r);
        p.Line(54, 8, 58, 14, 5, r);
        p.Line(14, 56, 8, 54, 5, r);
    }

    private static void Nippers(SpritePainter p)
    {
        var grip = Hex("#E0A030");
        p.Line(24, 30, 8, 58, 7, grip);
        p.Line(40, 30, 56, 58, 7, grip);
        p.Line(24, 30, 38, 6, 6, LightSteel);
        p.Line(40, 30, 26, 6, 6, LightSteel);
        // Drawn last, the pivot bridges the gap between the two halves, which start at x 24 and
        // 40.
        p.Circle(32, 30, 5, Steel);
    }

    private static void GunBarrel(SpritePainter p)
    {
        p.RoundedRectangle(6, 26, 52, 12, 4, Steel);
        p.Rectangle(50, 22, 4, 4, Steel);
        p.Rectangle(10, 29, 40, 2, Dark);
    }

    private static void GunGrip(SpritePainter p)
    {
        p.RoundedRectangle(20, 8, 24, 48, 7, Wood);
        for (int y = 16; y < 52; y += 8) p.Line(24, y, 40, y, 2, Hex("#4A3222"));
    }

    private static void GunFrame(SpritePainter p)
    {
        p.RoundedRectangle(8, 18, 44, 14, 3, Steel);
        p.Ring(28, 40, 8, 4, Steel);
        p.Rectangle(44, 30, 10, 14, Steel);
    }

    private static void Pistol(SpritePainter p)
    {
        p.RoundedRectangle(6, 18, 50, 13, 3, LightSteel);
        // Starts at y 28 while the slide reaches 31, so the parts overlap.
        p.RoundedRectangle(10, 28, 15, 28, 4, Wood);
        p.Ring(31, 36, 7, 3, LightSteel);
        p.Rectangle(50, 14, 4, 4, LightSteel);
    }

    private static void AmmoBox(SpritePainter p)
    {
        p.RoundedRectangle(6, 24, 52, 32, 4, Hex("#5E6B3A"));
        p.Rectangle(6, 24, 52, 6, Hex("#7D8C4D"));
        // Four cartridges, at x 14, 24, 34 and 44. Each spans y 8 to 26 and so overlaps the box,
        // whose top is at 24.
        for (int x = 14; x < 54; x += 10)
        {
            p.RoundedRectangle(x - 3, 8, 7, 18, 3, Hex("#D9B440"));
            // The half pixel centres the tip on the 7-pixel case, which runs from x - 3 to x + 4.
            p.Circle(x + 0.5f, 9, 3.5f, Hex("#B87333"));
        }
    }

    /// <summary>A plain interaction: a ring round a dot, white so the button's colour tints it.</summary>
    private static void Interact(SpritePainter p)
    {
        p.Ring(32, 32, 22, 5, Color.white);
        p.Circle(32, 32, 7, Color.white);
    }

    /// <summary>
    /// Expects "#RRGGBB": "#3C78FF" gives 60, 120 and 255, or about 0.24, 0.47 and 1, always
    /// opaque. The first character is skipped unchecked; a shorter string or a non-hex digit
    /// throws.
    /// </summary>
    private static Color Hex(string hex) => new(
        Convert.ToInt32(hex[1..3], 16) / 255f, Convert.ToInt32(hex[3..5], 16) / 255f, Convert.ToInt32(hex[5..7], 16) / 255f, 1f);
}
