namespace Lantern;

/// <summary>
/// What the UI draws this frame, back to front: canvases by sort order (lower first, equal orders in the order
/// they were enabled), each canvas's objects in hierarchy order (a parent before its children, earlier siblings
/// first), then immediate-mode labels (<see cref="GUI"/>). Built by <see cref="UISystem"/> at the start of the
/// render phase; the backend reads <see cref="commands"/> afterwards. Draw space: pixels, origin at the top left, y down.
/// </summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] items = new UIDrawCommand[64];
    private int used;

    public int count => used;

    public ReadOnlySpan<UIDrawCommand> commands => new(items, 0, used);

    public ref readonly UIDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)used) throw new ArgumentOutOfRangeException(nameof(index));
            return ref items[index];
        }
    }

    public void Clear()
    {
        Array.Clear(items, 0, used);
        used = 0;
    }

    public void AddRectangle(Rect drawRect, Color color, Sprite? sprite = null) =>
        Add(new UIDrawCommand { kind = UIDrawCommand.Kind.Rectangle, rect = drawRect, color = color, sprite = sprite, uv = new Rect(0, 0, 1, 1) });

    public void AddRectangle(Rect drawRect, Color color, Sprite? sprite, Rect uv) =>
        Add(new UIDrawCommand { kind = UIDrawCommand.Kind.Rectangle, rect = drawRect, color = color, sprite = sprite, uv = uv });

    public void AddText(Rect drawRect, string text, Font? font, float fontSize, Color color, TextAnchor alignment, bool wrap, TextLayout layout) =>
        Add(new UIDrawCommand
        {
            kind = UIDrawCommand.Kind.Text, rect = drawRect, text = text, font = font, fontSize = fontSize, color = color,
            alignment = alignment, wrap = wrap, layout = layout,
        });

    public void Add(in UIDrawCommand command)
    {
        if (used == items.Length) Array.Resize(ref items, items.Length * 2);
        items[used++] = command;
    }
}
