namespace Lantern;

/// <summary>
/// A text label. <see cref="fontSize"/> is in canvas units (scaled to pixels with the canvas). With
/// <see cref="enableAutoSizing"/> the size is the largest whole size from <see cref="fontSizeMax"/> down to
/// <see cref="fontSizeMin"/> at which the text fits the rectangle (<see cref="fontSizeMin"/> when none fits).
/// With <see cref="enableWordWrapping"/> lines break at spaces to fit the width; without, only at '\n'.
/// Lines are measured with <see cref="UISystem.textMeasurer"/> and laid out again only when something they depend
/// on changed (the measurer's <see cref="ITextMeasurer.version"/> included). Every character shown is added to <see cref="UISystem.glyphs"/>.
/// </summary>
public sealed class Text : Graphic
{
    [SerializeField] private string _text = "";
    [SerializeField] private Font? _font;
    [SerializeField] private float _fontSize = 36f;
    [SerializeField] private bool _enableAutoSizing;
    [SerializeField] private float _fontSizeMin = 18f;
    [SerializeField] private float _fontSizeMax = 72f;
    [SerializeField] private TextAnchor _alignment = TextAnchor.UpperLeft;
    [SerializeField] private bool _enableWordWrapping = true;
    [SerializeField] private float _lineSpacing = 1f;

    private readonly TextLayout layout = new();
    private int layoutStamp = -1;
    private LayoutKey lastKey;
    private float resolvedSize;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            Changed();
            Runtime.current?.services.Find<UISystem>()?.glyphs.Add(value);
        }
    }

    public Font? font { get => _font; set { _font = value; Changed(); } }
    public float fontSize { get => _fontSize; set { _fontSize = value; Changed(); } }
    public bool enableAutoSizing { get => _enableAutoSizing; set { _enableAutoSizing = value; Changed(); } }
    public float fontSizeMin { get => _fontSizeMin; set { _fontSizeMin = value; Changed(); } }
    public float fontSizeMax { get => _fontSizeMax; set { _fontSizeMax = value; Changed(); } }
    public TextAnchor alignment { get => _alignment; set { _alignment = value; Changed(); } }
    public bool enableWordWrapping { get => _enableWordWrapping; set { _enableWordWrapping = value; Changed(); } }
    public float lineSpacing { get => _lineSpacing; set { _lineSpacing = value; Changed(); } }

    /// <summary>The size the label draws with, in canvas units, as of the last layout (the auto-size result).</summary>
    public float resolvedFontSize { get { EnsureLayout(); return resolvedSize; } }

    /// <summary>The last layout, in pixels (see <see cref="TextLayout"/>).</summary>
    public TextLayout textLayout { get { EnsureLayout(); return layout; } }

    protected override void OnEnable() => Runtime.Require().services.Get<UISystem>().glyphs.Add(_text);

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
        var ui = Runtime.Require().services.Get<UISystem>();
        var key = new LayoutKey(screenBox.width, screenBox.height, pixelScale, ui.textMeasurer, ui.textMeasurer.version);
        if (layoutStamp >= 0 && key == lastKey) return;
        lastKey = key;
        layoutStamp = 0;
        var m = ui.textMeasurer;
        resolvedSize = _fontSize;
        if (_enableAutoSizing)
        {
            int hi = (int)MathF.Floor(Math.Max(_fontSizeMin, _fontSizeMax)), lo = (int)MathF.Ceiling(Math.Min(_fontSizeMin, _fontSizeMax));
            resolvedSize = lo;
            for (int s = hi; s >= lo; s--)
            {
                if (TextLayout.Fits(_text, _font, s * pixelScale, screenBox.width, screenBox.height, _enableWordWrapping, _lineSpacing, m))
                {
                    resolvedSize = s;
                    break;
                }
            }
        }
        layout.Build(_text, _font, resolvedSize * pixelScale, screenBox.width, screenBox.height, _alignment, _enableWordWrapping, _lineSpacing, m);
    }

    protected internal override void Populate(UIDrawList list, Rect drawRect, float pixelScale)
    {
        if (_text.Length == 0) return;
        EnsureLayout(drawRect, pixelScale);
        list.AddText(drawRect, _text, _font, layout.fontSize, FinalColor(), _alignment, _enableWordWrapping, layout);
    }

    private readonly record struct LayoutKey(float width, float height, float scale, ITextMeasurer? measurer, int measurerVersion);
}
