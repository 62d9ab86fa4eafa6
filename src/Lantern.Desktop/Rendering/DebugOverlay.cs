/*
 * Draws debugging aids over a frame: world-space lines during the 3D pass, then labels and a
 * statistics bar in screen pixels. Draw2D projects each label through the camera, then composes
 * the bar's text with the Append overloads in a reused character buffer, where n counts the
 * characters filled. Only that filled part is measured and drawn, since the rest may hold text
 * from an earlier frame.
 */
using Raylib_cs;

namespace Lantern.Desktop;

/// <summary>The F3 overlay: the frame's <see cref="DebugDraw"/> lines in the 3D view, then its labels and the frame time on screen.</summary>
internal sealed class DebugOverlay
{
    private readonly FontLibrary fonts;
    private readonly char[] buffer = new char[96];

    public DebugOverlay(FontLibrary fonts) => this.fonts = fonts;

    /// <summary>Call inside the 3D pass.</summary>
    public void Draw3D(DebugDrawList list)
    {
        var lines = list.lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            Raylib.DrawLine3D(l.from, l.to, MaterialCache.ToRaylib(l.color));
        }
    }

    /// <summary>
    /// Without a camera the labels are skipped, but the statistics bar is still drawn.
    /// </summary>
    public void Draw2D(DebugDrawList list, Camera? camera, double frameMs, int drawCalls, int triangles)
    {
        int h = Raylib.GetScreenHeight();
        var text = fonts.defaultFont;
        if (camera != null)
        {
            var labels = list.labels;
            for (int i = 0; i < labels.Count; i++)
            {
                var l = labels[i];
                var p = camera.WorldToScreenPoint(l.position);
                // A label at or behind the near plane has no meaningful place on screen.
                if (p.Z <= camera.nearClipPlane) continue;
                var size = text.Measure(l.text, 18);
                // Centres the text on the point and flips Y to count from the top: with h = 720,
                // p.Y = 700 and text 20 high, the top edge is at 10.
                var at = new Vector2(p.X - size.X / 2, h - p.Y - size.Y / 2);
                Raylib.DrawRectangle((int)at.X - 3, (int)at.Y - 1, (int)size.X + 6, (int)size.Y + 2, new Raylib_cs.Color(0, 0, 0, 150));
                text.Draw(l.text, at, 18, l.color);
            }
        }
        double fps = frameMs > 0 ? 1000.0 / frameMs : 0;
        int n = 0;
        Append(ref n, "frame ");
        Append(ref n, frameMs, 2);
        Append(ref n, " ms  ");
        Append(ref n, fps, 0);
        Append(ref n, " fps  draws ");
        Append(ref n, drawCalls, 0);
        Append(ref n, "  triangles ");
        Append(ref n, triangles, 0);
        Raylib.DrawRectangle(6, 6, (int)text.Measure(buffer.AsSpan(0, n), 20).X + 12, 26, new Raylib_cs.Color(0, 0, 0, 170));
        text.Draw(buffer.AsSpan(0, n), new Vector2(12, 9), 20, new Color(0.6f, 1f, 0.6f));
    }

    private void Append(ref int n, string s)
    {
        foreach (char c in s) if (n < buffer.Length) buffer[n++] = c;
    }

    private void Append(ref int n, double value, int decimals)
    {
        // If the number doesn't fit in the remaining space, n stays put and the number is left
        // out.
        if (value.TryFormat(buffer.AsSpan(n), out int written, decimals == 0 ? "0" : "0.00", System.Globalization.CultureInfo.InvariantCulture)) n += written;
    }
}
