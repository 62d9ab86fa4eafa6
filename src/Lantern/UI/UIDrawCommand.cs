namespace Lantern;

/// <summary>
/// One thing to draw on the screen. Coordinates are draw space: pixels of the window with (0, 0) at the
/// top left and y growing down (the UI itself works in screen points with the origin at the bottom left; the
/// draw list is where the two meet).
/// </summary>
public readonly struct UIDrawCommand
{
    public enum Kind
    {
        /// <summary><see cref="rect"/> filled with <see cref="color"/>, or with <see cref="sprite"/> tinted by it.</summary>
        Rectangle,

        /// <summary><see cref="layout"/>'s lines drawn from the top-left corner of <see cref="rect"/>.</summary>
        Text,
    }

    public Kind kind { get; init; }

    /// <summary>Where to draw, in draw space.</summary>
    public Rect rect { get; init; }

    /// <summary>Fill colour, sprite tint or text colour (components 0–1).</summary>
    public Color color { get; init; }

    /// <summary>The picture for a textured rectangle, or null for a plain fill.</summary>
    public Sprite? sprite { get; init; }

    /// <summary>The part of the sprite to draw, 0–1 of its size, origin at its top-left pixel (partly filled images use less than all).</summary>
    public Rect uv { get; init; }

    /// <summary>The whole text (for backends that lay out themselves); <see cref="layout"/> has it broken into lines.</summary>
    public string? text { get; init; }

    /// <summary>Null means the backend's default font.</summary>
    public Font? font { get; init; }

    /// <summary>Pixel size of the font (after auto-size and canvas scaling).</summary>
    public float fontSize { get; init; }

    public TextAnchor alignment { get; init; }
    public bool wrap { get; init; }

    /// <summary>The lines with their offsets from the top-left corner of <see cref="rect"/>.</summary>
    public TextLayout? layout { get; init; }
}
