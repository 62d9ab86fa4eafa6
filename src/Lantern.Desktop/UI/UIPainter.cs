using Raylib_cs;

namespace Lantern.Desktop;

/// <summary>
/// Draws the UI's <see cref="UIDrawList"/> over the 3D view: rectangles (plain or with a sprite's texture, tinted)
/// and text lines as the UI laid them out, in list order (back to front). Draw space is the window's pixels,
/// top-left origin, which is raylib's screen space too.
/// </summary>
internal sealed class UIPainter : IDisposable
{
    private readonly FontLibrary fonts;
    private readonly SpriteTextures sprites;

    public UIPainter(FontLibrary fonts, string contentRoot)
    {
        this.fonts = fonts;
        sprites = new SpriteTextures(contentRoot);
    }

    public void Draw()
    {
        var ui = Runtime.current?.services.Find<UISystem>();
        if (ui == null) return;
        fonts.Refresh();
        var commands = ui.drawList.commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.kind == UIDrawCommand.Kind.Rectangle) DrawRectangle(c);
            else DrawText(c);
        }
    }

    private void DrawRectangle(in UIDrawCommand c)
    {
        var tint = MaterialCache.ToRaylib(c.color);
        var dest = new Rectangle(c.rect.x, c.rect.y, c.rect.width, c.rect.height);
        if (c.sprite != null && sprites.Get(c.sprite) is { } tex)
        {
            var uv = c.uv;
            var source = new Rectangle(uv.x * tex.Width, uv.y * tex.Height, uv.width * tex.Width, uv.height * tex.Height);
            Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0f, tint);
        }
        else Raylib.DrawRectangleRec(dest, tint);
    }

    private void DrawText(in UIDrawCommand c)
    {
        var text = fonts.For(c.font);
        if (c.layout is { } layout)
        {
            var lines = layout.lines;
            float size = layout.fontSize > 0 ? layout.fontSize : c.fontSize;
            for (int i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                text.Draw(line.text, new Vector2(c.rect.x + line.x, c.rect.y + line.y), size, c.color);
            }
        }
        else if (c.text != null)
            text.Draw(c.text, new Vector2(c.rect.x, c.rect.y), c.fontSize, c.color);
    }

    public void Dispose() => sprites.Dispose();
}
