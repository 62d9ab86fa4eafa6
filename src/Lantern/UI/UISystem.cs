namespace Lantern;

/// <summary>
/// The UI of one runtime: the enabled canvases, the text measurer and glyph set, and the per-frame
/// <see cref="drawList"/>. At <see cref="FramePhase.Render"/> order <see cref="BuildOrder"/> it fits every root
/// canvas to the screen, lays out the rectangles and fills the draw list (see <see cref="UIDrawList"/> for the
/// order); a backend that draws the UI hooks the render phase with a later order.
/// </summary>
public sealed class UISystem : IDisposable, IRuntimeService<UISystem>
{
    /// <summary>The render-phase order at which the draw list is built.</summary>
    public const int BuildOrder = -1000;

    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<Graphic> graphics = new();
    private readonly List<GuiLabel> labels = new();
    private readonly List<GuiLabelLayout> labelLayouts = new();
    private readonly IDisposable hook;
    private ITextMeasurer measurer = new FixedAdvanceTextMeasurer();

    public UISystem(Runtime runtime)
    {
        hook = runtime.hooks.Add(FramePhase.Render, BuildDrawList, BuildOrder);
    }

    static UISystem IRuntimeService<UISystem>.Create(Runtime runtime) => new(runtime);

    /// <summary>This frame's commands, complete after the render phase's build step.</summary>
    public UIDrawList drawList { get; } = new();

    /// <summary>Every character the UI has shown or will show; the backend loads glyphs for these.</summary>
    public GlyphSet glyphs { get; } = new();

    /// <summary>Measures text for layout. The desktop backend sets one for its fonts; headless keeps a fixed advance.</summary>
    public ITextMeasurer textMeasurer
    {
        get => measurer;
        set => measurer = value ?? new FixedAdvanceTextMeasurer();
    }

    public IReadOnlyList<Canvas> enabledCanvases => canvases;

    internal Color guiColor = Color.white;

    /// <summary>Enabled controls, in the order they were enabled (navigation searches them).</summary>
    internal readonly List<Selectable> selectables = new();

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Fits root canvases to the screen and brings every rectangle's placement up to date.</summary>
    public void UpdateLayout()
    {
        SortCanvases();
        int w = Screen.width, h = Screen.height;
        foreach (var c in sorted)
        {
            c.FitToScreen(w, h);
            Relayout(c.transform);
        }
    }

    /// <summary>
    /// The graphics that can receive pointer events at a screen point (pixels, bottom-left origin), top-most first:
    /// the highest canvas first and, within a canvas, the last drawn first. Lays out first.
    /// </summary>
    public void Raycast(Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        UpdateLayout();
        CollectGraphics();
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            if (g.raycastTarget && g.Raycast(screenPoint)) results.Add(g);
        }
    }

    internal void QueueLabel(Rect position, string text, Font? font, float size, Color color, TextAnchor alignment, bool wrap)
    {
        glyphs.Add(text);
        labels.Add(new GuiLabel(position, text, font, size, color, alignment, wrap));
    }

    /// <summary>Fills <see cref="drawList"/> for this frame. Runs in the render phase; tests may call it directly.</summary>
    public void BuildDrawList()
    {
        drawList.Clear();
        UpdateLayout();
        CollectGraphics();
        int screenHeight = Screen.height;
        foreach (var g in graphics)
        {
            var rt = g.rectTransform;
            var r = rt.GetWorldRect();
            var drawRect = new Rect(r.x, screenHeight - r.yMax, r.width, r.height);
            float scale = MathF.Abs(rt.lossyScale.X);
            try { g.Populate(drawList, drawRect, scale <= 0 ? 1f : scale); }
            catch (Exception e) { Log.Exception(e, g); }
        }
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            if (labelLayouts.Count <= i) labelLayouts.Add(new GuiLabelLayout());
            var cached = labelLayouts[i];
            if (!cached.Matches(l, measurer))
            {
                cached.layout.Build(l.text, l.font, l.size, l.position.width, l.position.height, l.alignment, l.wrap, 1f, measurer);
                cached.Remember(l, measurer);
            }
            drawList.AddText(l.position, l.text, l.font, l.size, l.color, l.alignment, l.wrap, cached.layout);
        }
        labels.Clear();
    }

    private void SortCanvases()
    {
        sorted.Clear();
        foreach (var c in canvases)
        {
            if (c == null || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            // Stable insertion by sort order: equal orders keep the order they were enabled in.
            int i = sorted.Count;
            while (i > 0 && sorted[i - 1].sortingOrder > c.sortingOrder) i--;
            sorted.Insert(i, c);
        }
    }

    private static void Relayout(Transform t)
    {
        if (!t.gameObject.activeSelf) return;
        if (t is RectTransform rt) rt.Relayout();
        for (int i = 0; i < t.childCount; i++) Relayout(t.GetChild(i));
    }

    private void CollectGraphics()
    {
        graphics.Clear();
        foreach (var c in sorted) Collect(c.transform);
    }

    private void Collect(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.isActiveAndEnabled) graphics.Add(g);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i));
    }

    public void Dispose() => hook.Dispose();

    private readonly record struct GuiLabel(Rect position, string text, Font? font, float size, Color color, TextAnchor alignment, bool wrap);

    private sealed class GuiLabelLayout
    {
        public readonly TextLayout layout = new();
        private GuiLabel last;
        private ITextMeasurer? lastMeasurer;
        private int lastMeasurerVersion;
        private bool built;

        public bool Matches(in GuiLabel l, ITextMeasurer m) =>
            built && ReferenceEquals(m, lastMeasurer) && m.version == lastMeasurerVersion && l.position.width == last.position.width && l.position.height == last.position.height
            && l.size == last.size && l.alignment == last.alignment && l.wrap == last.wrap && ReferenceEquals(l.font, last.font)
            && string.Equals(l.text, last.text, StringComparison.Ordinal);

        public void Remember(in GuiLabel l, ITextMeasurer m)
        {
            last = l;
            lastMeasurer = m;
            lastMeasurerVersion = m.version;
            built = true;
        }
    }
}
