namespace Lantern;

/// <summary>How an immediate-mode label looks: font, pixel size, colour, alignment in its rectangle, wrapping.</summary>
public sealed class GUIStyle
{
    public const float DefaultFontSize = 14f;

    public Font? font { get; set; }
    public float fontSize { get; set; } = DefaultFontSize;
    public Color textColor { get; set; } = Color.white;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public bool wordWrap { get; set; }
}
