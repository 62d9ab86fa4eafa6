namespace Lantern;

/// <summary>
/// The transform of a UI object: a rectangle placed in its parent's rectangle.
/// <list type="bullet">
/// <item>Anchors (<see cref="anchorMin"/>, <see cref="anchorMax"/>) are fractions of the parent's rectangle, (0, 0) its
/// lower-left corner and (1, 1) its upper-right one. Equal anchors pin a point; apart they stretch the rectangle.</item>
/// <item>The size is the anchors' span in the parent plus <see cref="sizeDelta"/>.</item>
/// <item><see cref="pivot"/> is a fraction of the own rectangle; the local origin (the transform's position) sits there.</item>
/// <item><see cref="anchoredPosition"/> is the pivot's offset from the anchor reference point, the point of the
/// anchors' span at the pivot's fractions. It is the stored value (content writes it) and is kept when the
/// parent's rectangle changes size; the local position follows it at each layout.</item>
/// </list>
/// Units are canvas units: x right, y up. Under a screen-space canvas, world space is screen pixels with the origin
/// at the bottom left (see <see cref="Canvas"/>). Moving the local position directly (a tween) or re-parenting
/// with the world pose kept changes the anchored position to match. Rotation is carried but the UI draws and
/// hit-tests axis-aligned rectangles.
/// </summary>
public sealed class RectTransform : Transform
{
    [SerializeField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _sizeDelta = new(100f, 100f);
    [SerializeField] private Vector2 _anchoredPosition;

    private Vector2 appliedReference, appliedLocal;
    private Transform? appliedParent;
    private bool placed;

    public Vector2 anchorMin { get => _anchorMin; set { Relayout(); _anchorMin = value; Relayout(); } }
    public Vector2 anchorMax { get => _anchorMax; set { Relayout(); _anchorMax = value; Relayout(); } }
    public Vector2 pivot { get => _pivot; set { Relayout(); _pivot = value; Relayout(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { Relayout(); _sizeDelta = value; Relayout(); } }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            RelayoutChain();
            return _anchoredPosition;
        }
        set
        {
            RelayoutChain();
            _anchoredPosition = value;
            Relayout();
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var max = offsetMax;
            ApplyOffsets(value, max);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var min = offsetMin;
            ApplyOffsets(min, value);
        }
    }

    /// <summary>The rectangle in local space: its corner relative to the pivot and its size.</summary>
    public Rect rect
    {
        get
        {
            var size = CurrentSize();
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentSize();
        var d = _sizeDelta;
        int i = (int)axis;
        float span = i == 0 ? parentSize.X * (_anchorMax.X - _anchorMin.X) : parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        if (i == 0) d.X = size - span; else d.Y = size - span;
        sizeDelta = d;
    }

    public enum Axis { Horizontal, Vertical }

    /// <summary>The four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("GetWorldCorners needs an array of four.", nameof(corners));
        RelayoutChain();
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>The axis-aligned bounds of the rectangle in world space (screen pixels under a screen-space canvas).</summary>
    public Rect GetWorldRect()
    {
        RelayoutChain();
        var r = rect;
        var m = localToWorldMatrix;
        var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        var b = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rect(x0, y0, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private void ApplyOffsets(Vector2 min, Vector2 max)
    {
        var size = max - min;
        var pos = min + size * _pivot;
        sizeDelta = size;
        anchoredPosition = pos;
    }

    private Vector2 ParentSize() => parent is RectTransform p ? p.CurrentSize() : Vector2.Zero;

    private Vector2 CurrentSize() => ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;

    private Vector2 ComputeReference()
    {
        if (parent is not RectTransform p) return Vector2.Zero;
        var pr = p.rect;
        var fraction = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return new Vector2(pr.x + pr.width * fraction.X, pr.y + pr.height * fraction.Y);
    }

    /// <summary>
    /// Places the local position at the anchor reference point plus the anchored position. A local position moved
    /// by other means since the last placement (a tween, <c>localPosition</c>, a re-parenting that kept the world
    /// pose) is taken over as the new anchored position first.
    /// </summary>
    internal void Relayout()
    {
        var reference = ComputeReference();
        var p = localPosition;
        var local = new Vector2(p.X, p.Y);
        if (placed)
        {
            if (!ReferenceEquals(appliedParent, parent)) _anchoredPosition = local - reference;
            else if (local != appliedLocal) _anchoredPosition = local - appliedReference;
        }
        placed = true;
        appliedParent = parent;
        appliedReference = reference;
        appliedLocal = reference + _anchoredPosition;
        if (appliedLocal != local) localPosition = new Vector3(appliedLocal, p.Z);
    }

    internal void RelayoutChain()
    {
        if (parent is RectTransform p) p.RelayoutChain();
        Relayout();
    }
}
