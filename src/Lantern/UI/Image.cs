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

    [SerializeField] private Sprite? sourceImage;
    [SerializeField] private Type imageType = Type.Simple;
    [SerializeField] private FillMethod method = FillMethod.Horizontal;
    [SerializeField] private int origin;
    [SerializeField] private float amount = 1f;
    [SerializeField] private bool keepAspect;

    public Sprite? sprite { get => sourceImage; set => sourceImage = value; }
    public Type type { get => imageType; set => imageType = value; }
    public FillMethod fillMethod { get => method; set => method = value; }
    public int fillOrigin { get => origin; set => origin = value; }
    public float fillAmount { get => amount; set => amount = Mathf.Clamp01(value); }
    public bool preserveAspect { get => keepAspect; set => keepAspect = value; }

    protected internal override void Populate(UIDrawList list, Rect drawRect, float pixelScale)
    {
        var r = drawRect;
        var uv = new Rect(0, 0, 1, 1);
        var s = sourceImage == null ? null : sourceImage;
        if (keepAspect && s != null && s.width > 0 && s.height > 0)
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
        if (imageType == Type.Filled)
        {
            if (amount <= 0f) return;
            if (method == FillMethod.Horizontal)
            {
                float w = r.width * amount;
                if (origin == 0) { r = new Rect(r.x, r.y, w, r.height); uv = new Rect(0, 0, amount, 1); }
                else { r = new Rect(r.xMax - w, r.y, w, r.height); uv = new Rect(1 - amount, 0, amount, 1); }
            }
            else
            {
                // Draw space has y down, so the bottom edge is yMax and the sprite's bottom rows are uv y near 1.
                float h = r.height * amount;
                if (origin == 0) { r = new Rect(r.x, r.yMax - h, r.width, h); uv = new Rect(0, 1 - amount, 1, amount); }
                else { r = new Rect(r.x, r.y, r.width, h); uv = new Rect(0, 0, 1, amount); }
            }
        }
        list.AddRectangle(r, FinalColor(), s, uv);
    }
}
