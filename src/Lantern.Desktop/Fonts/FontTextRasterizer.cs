namespace Lantern.Desktop;

/// <summary>Text for painted textures, drawn with the UI's main font (whatever it was last loaded with).</summary>
internal sealed class FontTextRasterizer : ITextRasterizer
{
    private readonly FontLibrary fonts;

    public FontTextRasterizer(FontLibrary fonts) => this.fonts = fonts;

    public TextMask? Rasterize(string text, int pixelHeight)
    {
        // Characters of a sign are in the key tables, hence in the glyph set; a text made up in code may not be.
        Runtime.current?.services.Find<UISystem>()?.glyphs.Add(text);
        fonts.Refresh();
        return fonts.defaultFont.Rasterize(text, pixelHeight);
    }
}
