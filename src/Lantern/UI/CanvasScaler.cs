namespace Lantern;

/// <summary>
/// Sets its canvas's scale factor from the screen size. With <see cref="ScaleMode.ScaleWithScreenSize"/> a layout
/// made for <see cref="referenceResolution"/> (1920×1080 by default) keeps its proportions:
/// <list type="bullet">
/// <item><see cref="MatchMode.MatchWidthOrHeight"/>: <see cref="matchWidthOrHeight"/> 0 follows the width, 1 the height,
/// between them a geometric blend (scale = 2^lerp(log2(w/refW), log2(h/refH), match)). The default, 0.5, keeps a
/// 16:9 layout exact at any 16:9 size.</item>
/// <item><see cref="MatchMode.Expand"/>: the smaller of the two ratios (the whole layout stays visible).</item>
/// <item><see cref="MatchMode.Shrink"/>: the larger of the two ratios (the layout fills the screen).</item>
/// </list>
/// <see cref="ScaleMode.ConstantPixelSize"/> uses <see cref="constantScaleFactor"/>.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
    public enum MatchMode { MatchWidthOrHeight, Expand, Shrink }

    [SerializeField] private ScaleMode _uiScaleMode = ScaleMode.ScaleWithScreenSize;
    [SerializeField] private Vector2 _referenceResolution = new(1920f, 1080f);
    [SerializeField] private MatchMode _screenMatchMode = MatchMode.MatchWidthOrHeight;
    [SerializeField] private float _matchWidthOrHeight = 0.5f;
    [SerializeField] private float _constantScaleFactor = 1f;

    public ScaleMode uiScaleMode { get => _uiScaleMode; set => _uiScaleMode = value; }
    public Vector2 referenceResolution { get => _referenceResolution; set => _referenceResolution = value; }
    public MatchMode screenMatchMode { get => _screenMatchMode; set => _screenMatchMode = value; }
    public float matchWidthOrHeight { get => _matchWidthOrHeight; set => _matchWidthOrHeight = Mathf.Clamp01(value); }
    public float constantScaleFactor { get => _constantScaleFactor; set => _constantScaleFactor = value; }

    /// <summary>The scale factor for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public float ComputeScaleFactor(int width, int height)
    {
        if (_uiScaleMode == ScaleMode.ConstantPixelSize) return _constantScaleFactor > 0 ? _constantScaleFactor : 1f;
        if (_referenceResolution.X <= 0 || _referenceResolution.Y <= 0 || width <= 0 || height <= 0) return 1f;
        float rw = width / _referenceResolution.X, rh = height / _referenceResolution.Y;
        return _screenMatchMode switch
        {
            MatchMode.Expand => MathF.Min(rw, rh),
            MatchMode.Shrink => MathF.Max(rw, rh),
            _ => MathF.Pow(2f, Mathf.Lerp(MathF.Log2(rw), MathF.Log2(rh), _matchWidthOrHeight)),
        };
    }
}
