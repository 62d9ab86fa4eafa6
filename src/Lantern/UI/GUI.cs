namespace Lantern;

/// <summary>
/// Immediate-mode drawing for developer aids: a label called for in a frame (before rendering) is drawn in that
/// frame only, on top of every canvas, in call order. Positions are in draw space: screen pixels, origin at the
/// top left, y down. <see cref="color"/> tints every label drawn after it is set.
/// </summary>
public static class GUI
{
    private static readonly GUIStyle plain = new();

    public static Color color
    {
        get => Runtime.current?.services.Find<UISystem>()?.guiColor ?? Color.white;
        set => Runtime.Require().services.Get<UISystem>().guiColor = value;
    }

    public static void Label(Rect position, string text) => Label(position, text, plain);

    public static void Label(Rect position, string text, GUIStyle style)
    {
        var ui = Runtime.Require().services.Get<UISystem>();
        var c = style.textColor;
        var t = ui.guiColor;
        ui.QueueLabel(position, text ?? "", style.font, style.fontSize, new Color(c.r * t.r, c.g * t.g, c.b * t.b, c.a * t.a), style.alignment, style.wordWrap);
    }
}
