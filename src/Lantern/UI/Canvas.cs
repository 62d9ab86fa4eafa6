namespace Lantern;

/// <summary>
/// The root of a screen-space UI. Its rectangle covers the screen: each frame (and on
/// <see cref="ForceUpdateCanvases"/>) it takes the size <c>Screen / scaleFactor</c>, its pivot the middle, its
/// position the screen's middle and its scale <see cref="scaleFactor"/>, so its children's canvas units map to
/// screen pixels through the scale. <see cref="scaleFactor"/> comes from a <see cref="CanvasScaler"/> on the same
/// object, else 1. Canvases draw in <see cref="sortingOrder"/> order, lower first (higher ones are on top and get
/// pointer events first); equal orders keep the order they were enabled in. A canvas inside another canvas is
/// drawn as part of it.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField] private int _sortingOrder;
    [SerializeField] private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;

    private float scale = 1f;

    public int sortingOrder { get => _sortingOrder; set => _sortingOrder = value; }
    public RenderMode renderMode { get => _renderMode; set => _renderMode = value; }

    /// <summary>Canvas units per screen pixel inverse: one canvas unit is this many pixels.</summary>
    public float scaleFactor { get => scale; set => scale = value > 0 ? value : 1f; }

    /// <summary>The camera that presses and drags on this canvas report; none for a screen-space overlay.</summary>
    public Camera? worldCamera { get; set; }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>True when no canvas sits above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>Brings every canvas's rectangles up to date with the screen size now.</summary>
    public static void ForceUpdateCanvases() => Runtime.Require().services.Get<UISystem>().UpdateLayout();

    protected override void Awake() => UIObjects.EnsureRectTransform(gameObject);

    protected override void OnEnable() => Runtime.Require().services.Get<UISystem>().Register(this);

    protected override void OnDisable() => Runtime.current?.services.Find<UISystem>()?.Unregister(this);

    internal void FitToScreen(int width, int height)
    {
        var scaler = gameObject.GetComponent<CanvasScaler>();
        if (scaler != null && scaler.isActiveAndEnabled) scale = scaler.ComputeScaleFactor(width, height);
        var rt = rectTransform;
        float s = scale;
        var size = new Vector2(width / s, height / s);
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
        // The screen is the screen whatever the canvas hangs under: a turned, moved or scaled parent (a player's object)
        // must not turn, move or squeeze it.
        if (rt.rotation != Quaternion.Identity) rt.rotation = Quaternion.Identity;
        var pos = new Vector3(width / 2f, height / 2f, 0);
        if (rt.position != pos) rt.position = pos;
        var parentScale = rt.parent != null ? rt.parent.lossyScale : Vector3.One;
        var scl = new Vector3(s / NonZero(parentScale.X), s / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        if (rt.localScale != scl) rt.localScale = scl;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}
