namespace Lantern;

/// <summary>One laid-out line of a text: its characters and where it starts, relative to the top-left corner of the text's rectangle (pixels, y down).</summary>
public readonly record struct TextLine(string text, float x, float y, float width);
