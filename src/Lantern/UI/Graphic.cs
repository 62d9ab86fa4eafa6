namespace Lantern;

/// <summary>
/// Something a canvas draws: a rectangle with a colour. The final colour is <see cref="color"/> times the tint a
/// control sets for its visual state (<see cref="CrossFadeColor"/>). Graphics with <see cref="raycastTarget"/>
/// receive pointer events where their rectangle is; one on top (drawn later) hides those below. Inactive or
/// disabled graphics neither draw nor receive events.
/// </summary>
public abstract class Graphic : Behaviour
{
    [SerializeField] private Color _color = Color.white;
    [SerializeField] private bool _raycastTarget = true;

    private Color stateTint = Color.white;

    public Color color { get => _color; set => _color = value; }
    public bool raycastTarget { get => _raycastTarget; set => _raycastTarget = value; }

    /// <summary>The multiplier set by a control's visual state (white when none).</summary>
    public Color tintColor => stateTint;

    public RectTransform rectTransform => UIObjects.EnsureRectTransform(gameObject);

    /// <summary>The canvas this graphic is drawn by: the nearest one above it, or null.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>Sets the state tint at once (the UI does not animate tints).</summary>
    public void CrossFadeColor(Color tint) => stateTint = tint;

    protected override void Awake() => UIObjects.EnsureRectTransform(gameObject);

    /// <summary>Whether a screen point (pixels, bottom-left origin) hits this graphic. The rectangle by default.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => rectTransform.GetWorldRect().Contains(screenPoint);

    /// <summary>Adds this graphic's draw commands; <paramref name="drawRect"/> is its rectangle in draw space, <paramref name="pixelScale"/> canvas units to pixels.</summary>
    protected internal abstract void Populate(UIDrawList list, Rect drawRect, float pixelScale);

    protected Color FinalColor()
    {
        var c = _color;
        var t = stateTint;
        return new Color(c.r * t.r, c.g * t.g, c.b * t.b, c.a * t.a);
    }
}
