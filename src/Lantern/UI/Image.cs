namespace Lantern;

/// <summary>
/// A rectangle filled with a colour or a tinted <see cref="Sprite"/>. A <see cref="Type.Filled"/> image shows
/// the part <see cref="fillAmount"/> of itself along <see cref="fillMethod"/>, from the left or bottom edge
/// (<see cref="fillOrigin"/> 0) or the right or top one (1). <see cref="preserveAspect"/> fits the sprite inside
/// the rectangle without stretching it.
/// </summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Filled }
    public enum FillMethod { Horizontal, Vertical }

    [SerializeField] private Sprite? _sprite;
    [SerializeField] private Type _type = Type.Simple;
    [SerializeField] private FillMethod _fillMethod = FillMethod.Horizontal;
    [SerializeField] private int _fillOrigin;
    [SerializeField] private float _fillAmount = 1f;
    [SerializeField] private bool _preserveAspect;

    public Sprite? sprite { get => _sprite; set => _sprite = value; }
    public Type type { get => _type; set => _type = value; }
    public FillMethod fillMethod { get => _fillMethod; set => _fillMethod = value; }
    public int fillOrigin { get => _fillOrigin; set => _fillOrigin = value; }
    public float fillAmount { get => _fillAmount; set => _fillAmount = Mathf.Clamp01(value); }
    public bool preserveAspect { get => _preserveAspect; set => _preserveAspect = value; }

    protected internal override void Populate(UIDrawList list, Rect drawRect, float pixelScale)
    {
        var r = drawRect;
        var uv = new Rect(0, 0, 1, 1);
        var s = _sprite == null ? null : _sprite;
        if (_preserveAspect && s != null && s.width > 0 && s.height > 0)
        {
            float aspect = (float)s.width / s.height;
            if (r.width / Math.Max(r.height, 1e-6f) > aspect)
            {
                float w = r.height * aspect;
                r = new Rect(r.x + (r.width - w) / 2f, r.y, w, r.height);
            }
            else
            {
                float h = r.width / aspect;
                r = new Rect(r.x, r.y + (r.height - h) / 2f, r.width, h);
            }
        }
        if (_type == Type.Filled)
        {
            if (_fillAmount <= 0f) return;
            if (_fillMethod == FillMethod.Horizontal)
            {
                float w = r.width * _fillAmount;
                if (_fillOrigin == 0) { r = new Rect(r.x, r.y, w, r.height); uv = new Rect(0, 0, _fillAmount, 1); }
                else { r = new Rect(r.xMax - w, r.y, w, r.height); uv = new Rect(1 - _fillAmount, 0, _fillAmount, 1); }
            }
            else
            {
                // Draw space has y down, so the bottom edge is yMax and the sprite's bottom rows are uv y near 1.
                float h = r.height * _fillAmount;
                if (_fillOrigin == 0) { r = new Rect(r.x, r.yMax - h, r.width, h); uv = new Rect(0, 1 - _fillAmount, 1, _fillAmount); }
                else { r = new Rect(r.x, r.y, r.width, h); uv = new Rect(0, 0, 1, _fillAmount); }
            }
        }
        list.AddRectangle(r, FinalColor(), s, uv);
    }
}
