namespace Lantern;

/// <summary>
/// A text label. <see cref="fontSize"/> is in canvas units (scaled to pixels with the canvas). With
/// <see cref="enableAutoSizing"/> the size is the largest whole size from <see cref="fontSizeMax"/> down to
/// <see cref="fontSizeMin"/> at which the text fits the rectangle (<see cref="fontSizeMin"/> when none fits).
/// With <see cref="enableWordWrapping"/> lines break at spaces to fit the width; without, only at '\n'.
/// Lines are measured with <see cref="UISystem.textMeasurer"/> and laid out again only when something they depend
/// on changed. Every character shown is added to <see cref="UISystem.glyphs"/>.
/// </summary>
public sealed class Text : Graphic
{
    [SerializeField] private string content = "";
    [SerializeField] private Font? textFont;
    [SerializeField] private float size = 36f;
    [SerializeField] private bool autoSize;
    [SerializeField] private float sizeMin = 18f;
    [SerializeField] private float sizeMax = 72f;
    [SerializeField] private TextAnchor anchor = TextAnchor.UpperLeft;
    [SerializeField] private bool wordWrap = true;
    [SerializeField] private float spacing = 1f;

    private readonly TextLayout layout = new();
    private int layoutStamp = -1;
    private LayoutKey lastKey;
    private float resolvedSize;

    public string text
    {
        get => content;
        set
        {
            value ??= "";
            if (content == value) return;
            content = value;
            Changed();
            UISystem.Current?.glyphs.Add(value);
        }
    }

    public Font? font { get => textFont; set { textFont = value; Changed(); } }
    public float fontSize { get => size; set { size = value; Changed(); } }
    public bool enableAutoSizing { get => autoSize; set { autoSize = value; Changed(); } }
    public float fontSizeMin { get => sizeMin; set { sizeMin = value; Changed(); } }
    public float fontSizeMax { get => sizeMax; set { sizeMax = value; Changed(); } }
    public TextAnchor alignment { get => anchor; set { anchor = value; Changed(); } }
    public bool enableWordWrapping { get => wordWrap; set { wordWrap = value; Changed(); } }
    public float lineSpacing { get => spacing; set { spacing = value; Changed(); } }

    /// <summary>The size the label draws with, in canvas units, as of the last layout (the auto-size result).</summary>
    public float resolvedFontSize { get { EnsureLayout(); return resolvedSize; } }

    /// <summary>The last layout, in pixels (see <see cref="TextLayout"/>).</summary>
    public TextLayout textLayout { get { EnsureLayout(); return layout; } }

    protected override void OnEnable() => UISystem.Require().glyphs.Add(content);

    private void Changed() => layoutStamp = -1;

    private void EnsureLayout()
    {
        var rt = rectTransform;
        var box = rt.GetWorldRect();
        float scale = MathF.Abs(rt.lossyScale.X);
        EnsureLayout(box, scale <= 0 ? 1f : scale);
    }

    private void EnsureLayout(Rect screenBox, float pixelScale)
    {
        var ui = UISystem.Require();
        var key = new LayoutKey(screenBox.width, screenBox.height, pixelScale, ui.textMeasurer);
        if (layoutStamp >= 0 && key == lastKey) return;
        lastKey = key;
        layoutStamp = 0;
        var m = ui.textMeasurer;
        resolvedSize = size;
        if (autoSize)
        {
            int hi = (int)MathF.Floor(Math.Max(sizeMin, sizeMax)), lo = (int)MathF.Ceiling(Math.Min(sizeMin, sizeMax));
            resolvedSize = lo;
            for (int s = hi; s >= lo; s--)
            {
                if (TextLayout.Fits(content, textFont, s * pixelScale, screenBox.width, screenBox.height, wordWrap, spacing, m))
                {
                    resolvedSize = s;
                    break;
                }
            }
        }
        layout.Build(content, textFont, resolvedSize * pixelScale, screenBox.width, screenBox.height, anchor, wordWrap, spacing, m);
    }

    protected internal override void Populate(UIDrawList list, Rect drawRect, float pixelScale)
    {
        if (content.Length == 0) return;
        EnsureLayout(drawRect, pixelScale);
        list.AddText(drawRect, content, textFont, layout.fontSize, FinalColor(), anchor, wordWrap, layout);
    }

    private readonly record struct LayoutKey(float width, float height, float scale, ITextMeasurer? measurer);
}
