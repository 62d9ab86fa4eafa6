using Lantern;

/// <summary>
/// The school's own painted textures, named in a material's pattern like the engine's building surfaces:
/// <list type="bullet">
/// <item><c>blackboard:KEY</c>: a slate with wiped-out chalk and the key's text written in chalk (several lines;
/// no key: only the smudges), with a triangle drawn at the side.</item>
/// <item><c>poster:KEY</c>: a paper poster with the key's text as its title (first line) and body, and a small picture;
/// its paper colour follows the key.</item>
/// <item><c>poster1</c> to <c>poster4</c>: the posters of <see cref="NumberedPosters"/>.</item>
/// <item><c>doorSign:KEY</c> or <c>doorSign:KEY#TEXT</c>: an enamel plaque with the key's text, then TEXT (a room number).</item>
/// </list>
/// All three read the current language and are painted again when it changes. The program registers them at start
/// (<see cref="Register"/>, safe to call again).
/// </summary>
public static class SchoolPatterns
{
    public static void Register()
    {
        TexturePatterns.Register("blackboard", 512, 256, Blackboard, followsLanguage: true);
        TexturePatterns.Register("poster", 256, 384, Poster, followsLanguage: true);
        for (int i = 0; i < NumberedPosters.Length; i++)
        {
            string key = NumberedPosters[i];
            TexturePatterns.Register("poster" + (i + 1), 256, 384, (c, _) => Poster(c, key), followsLanguage: true);
        }
        TexturePatterns.Register("doorSign", 256, 96, DoorSign, followsLanguage: true);
    }

    /// <summary>The posters a level can hang without naming a text: poster1 to poster4.</summary>
    public static readonly string[] NumberedPosters = { "poster.quiet", "poster.wash", "poster.read", "poster.rules" };

    private static readonly Color Chalk = new(0.9f, 0.92f, 0.88f);

    private static void Blackboard(TextureCanvas c, string key)
    {
        var slate = new Color(0.12f, 0.22f, 0.17f);
        c.Fill((x, y) =>
        {
            float cloud = PatternNoise.Fractal(x / 64f, y / 64f, c.width / 64, c.height / 64, 3, 211);
            float grain = PatternNoise.Hash(x, y, 223) * 0.05f;
            // Wiped chalk leaves pale clouds.
            return Color.Lerp(slate, new Color(0.45f, 0.52f, 0.48f), MathF.Max(0f, cloud - 0.5f) * 0.6f + grain);
        });
        // Wipe strokes of a sponge, across the board.
        for (int i = 0; i < 6; i++)
        {
            float y = 30 + PatternNoise.Hash(i, 0, 227) * (c.height - 60);
            c.Line(20, y, c.width - 20, y + (PatternNoise.Hash(i, 1, 227) - 0.5f) * 30, 18, Chalk, 0.04f);
        }
        if (key.Length == 0) return;
        string text = Localization.Get(key);
        c.Text(text, 24, 20, 34, Chalk, align: 0f, maxWidth: c.width - 150, roughness: 0.55f, seed: 229);
        // A triangle with its height, chalk lines on the right.
        float ax = c.width - 110, ay = c.height - 40, bx = c.width - 20, cx = c.width - 80, cy = c.height - 130;
        c.Line(ax, ay, bx, ay, 3, Chalk, 0.75f);
        c.Line(bx, ay, cx, cy, 3, Chalk, 0.75f);
        c.Line(cx, cy, ax, ay, 3, Chalk, 0.75f);
        for (float y = cy + 6; y < ay - 4; y += 10) c.Line(cx, y, cx, y + 5, 2, Chalk, 0.6f);
    }

    private static void Poster(TextureCanvas c, string key)
    {
        float hue = PatternNoise.Hash(StableHash(key), 0, 233);
        var paper = Color.Lerp(new Color(0.86f, 0.80f, 0.62f), new Color(0.70f, 0.80f, 0.86f), hue);
        var ink = Color.Lerp(new Color(0.60f, 0.12f, 0.10f), new Color(0.10f, 0.22f, 0.50f), hue);
        c.Fill((x, y) =>
        {
            float age = 0.92f + 0.08f * PatternNoise.Fractal(x / 32f, y / 32f, c.width / 32, c.height / 32, 2, 239);
            float edge = MathF.Min(MathF.Min(x, c.width - 1 - x), MathF.Min(y, c.height - 1 - y));
            float yellowed = edge < 12 ? 0.85f + edge / 80f : 1f;
            return Scale(paper, age * yellowed);
        });
        c.Rectangle(10, 10, c.width - 20, 4, ink);
        c.Rectangle(10, c.height - 14, c.width - 20, 4, ink);
        string text = key.Length > 0 ? Localization.Get(key) : "";
        int split = text.IndexOf('\n');
        string title = split < 0 ? text : text[..split], body = split < 0 ? "" : text[(split + 1)..];
        c.Text(title, c.width / 2f, 26, 40, ink, align: 0.5f, maxWidth: c.width - 30);
        // A picture that says the same as the words, in the ink colour: the poster's key picks it.
        float px = c.width / 2f, py = 200;
        var paperShade = Scale(paper, 1.05f);
        // A poster with a body of text (rules, a timetable) is all words.
        switch (body.Length > 0 ? "" : key)
        {
            case "poster.quiet":
                // A face with a finger across its lips.
                c.Disc(px, py + 40, 52, ink);
                c.Disc(px, py + 40, 46, paperShade);
                c.Disc(px - 17, py + 25, 6, ink);
                c.Disc(px + 17, py + 25, 6, ink);
                c.Line(px - 20, py + 66, px + 20, py + 66, 5, ink);
                c.Line(px, py + 110, px, py + 56, 11, ink);
                break;
            case "poster.wash":
                // Two hands under a tap with drops falling.
                c.Line(px - 40, py - 10, px + 10, py - 10, 12, ink);
                c.Line(px + 10, py - 10, px + 10, py + 10, 12, ink);
                for (int i = 0; i < 3; i++) c.Disc(px + 10 + (i - 1) * 10, py + 30 + i * 14, 4, ink);
                c.Line(px - 45, py + 95, px + 5, py + 70, 20, ink);
                c.Line(px + 65, py + 95, px + 15, py + 70, 20, ink);
                break;
            case "poster.read":
                // An open book.
                c.Line(px, py + 20, px, py + 100, 4, ink);
                c.Line(px, py + 20, px - 70, py + 10, 6, ink);
                c.Line(px, py + 20, px + 70, py + 10, 6, ink);
                c.Line(px, py + 100, px - 70, py + 90, 6, ink);
                c.Line(px, py + 100, px + 70, py + 90, 6, ink);
                c.Line(px - 70, py + 10, px - 70, py + 90, 6, ink);
                c.Line(px + 70, py + 10, px + 70, py + 90, 6, ink);
                for (int i = 0; i < 4; i++)
                {
                    c.Line(px - 58, py + 30 + i * 15, px - 12, py + 34 + i * 15, 2, ink, 0.6f);
                    c.Line(px + 12, py + 34 + i * 15, px + 58, py + 30 + i * 15, 2, ink, 0.6f);
                }
                break;
            case "":
                break;
            default:
                // A figure with raised arms under a sun (sport and anything else).
                c.Disc(px + 60, py - 30, 18, ink, 0.8f);
                c.Disc(px, py, 14, ink);
                c.Line(px, py + 14, px, py + 70, 8, ink);
                c.Line(px, py + 30, px - 34, py + 4, 6, ink);
                c.Line(px, py + 30, px + 34, py + 4, 6, ink);
                c.Line(px, py + 70, px - 22, py + 112, 7, ink);
                c.Line(px, py + 70, px + 22, py + 112, 7, ink);
                break;
        }
        if (body.Length > 0) c.Text(body, 22, 110, 30, new Color(0.15f, 0.13f, 0.12f), align: 0f, maxWidth: c.width - 40);
        // A pin at the top.
        c.Disc(c.width / 2f, 6, 5, new Color(0.7f, 0.1f, 0.1f));
    }

    private static void DoorSign(TextureCanvas c, string argument)
    {
        int hash = argument.IndexOf('#');
        string key = hash < 0 ? argument : argument[..hash];
        string extra = hash < 0 ? "" : argument[(hash + 1)..];
        var enamel = new Color(0.12f, 0.24f, 0.48f);
        var letters = new Color(0.93f, 0.93f, 0.90f);
        c.Fill((x, y) =>
        {
            float chips = PatternNoise.Hash(x / 3, y / 3, 241) > 0.995f ? 0.6f : 1f;
            return Scale(enamel, (0.95f + 0.05f * PatternNoise.Value(x / 16f, y / 16f, c.width / 16, c.height / 16, 251)) * chips);
        });
        // A white rim inside the edge, as enamel plaques have.
        c.Rectangle(6, 6, c.width - 12, 3, letters);
        c.Rectangle(6, c.height - 9, c.width - 12, 3, letters);
        c.Rectangle(6, 6, 3, c.height - 12, letters);
        c.Rectangle(c.width - 9, 6, 3, c.height - 12, letters);
        string text = key.Length > 0 ? Localization.Get(key) : "";
        if (extra.Length > 0) text = text.Length > 0 ? text + " " + extra : extra;
        c.Text(text, c.width / 2f, c.height / 2f - 22, 44, letters, align: 0.5f, maxWidth: c.width - 36);
        c.Disc(16, c.height / 2f, 3, new Color(0.6f, 0.6f, 0.6f));
        c.Disc(c.width - 16, c.height / 2f, 3, new Color(0.6f, 0.6f, 0.6f));
    }

    // string.GetHashCode changes from run to run; a poster keeps its paper colour.
    private static int StableHash(string text)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char ch in text) h = (h ^ ch) * 16777619;
            return (int)h;
        }
    }

    private static Color Scale(Color c, float k) => new(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f));
}
