namespace Lantern;

/// <summary>
/// The transform of a UI object: a rectangle placed in its parent's rectangle.
/// <list type="bullet">
/// <item>Anchors (<see cref="anchorMin"/>, <see cref="anchorMax"/>) are fractions of the parent's rectangle, (0, 0) its
/// lower-left corner and (1, 1) its upper-right one. Equal anchors pin a point; apart they stretch the rectangle.</item>
/// <item>The size is the anchors' span in the parent plus <see cref="sizeDelta"/>.</item>
/// <item><see cref="pivot"/> is a fraction of the own rectangle; the local origin (the transform's position) sits there.</item>
/// <item><see cref="anchoredPosition"/> is the pivot's offset from the anchor reference point, the point of the
/// anchors' span at the pivot's fractions. It is kept when the parent's rectangle changes size.</item>
/// </list>
/// Units are canvas units: x right, y up. Under a screen-space canvas, world space is screen pixels with the origin
/// at the bottom left (see <see cref="Canvas"/>). After re-parenting, <see cref="anchoredPosition"/> reads from
/// where the object ended up. Rotation is carried but the UI draws and hit-tests axis-aligned rectangles.
/// </summary>
public sealed class RectTransform : Transform
{
    [SerializeField] private Vector2 anchorMinValue = new(0.5f, 0.5f);
    [SerializeField] private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    [SerializeField] private Vector2 pivotValue = new(0.5f, 0.5f);
    [SerializeField] private Vector2 sizeDeltaValue = new(100f, 100f);

    private Vector2 appliedReference;
    private Transform? appliedParent;
    private bool placed;

    public Vector2 anchorMin { get => anchorMinValue; set { Relayout(); anchorMinValue = value; Relayout(); } }
    public Vector2 anchorMax { get => anchorMaxValue; set { Relayout(); anchorMaxValue = value; Relayout(); } }
    public Vector2 pivot { get => pivotValue; set { Relayout(); pivotValue = value; Relayout(); } }
    public Vector2 sizeDelta { get => sizeDeltaValue; set { Relayout(); sizeDeltaValue = value; Relayout(); } }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            RelayoutChain();
            var p = localPosition;
            return new Vector2(p.X, p.Y) - appliedReference;
        }
        set
        {
            RelayoutChain();
            var p = localPosition;
            localPosition = new Vector3(appliedReference + value, p.Z);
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
            return new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentSize();
        var d = sizeDeltaValue;
        int i = (int)axis;
        float span = i == 0 ? parentSize.X * (anchorMaxValue.X - anchorMinValue.X) : parentSize.Y * (anchorMaxValue.Y - anchorMinValue.Y);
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
        var pos = min + size * pivotValue;
        sizeDelta = size;
        anchoredPosition = pos;
    }

    private Vector2 ParentSize() => parent is RectTransform p ? p.CurrentSize() : Vector2.Zero;

    private Vector2 CurrentSize() => ParentSize() * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;

    private Vector2 ComputeReference()
    {
        if (parent is not RectTransform p) return Vector2.Zero;
        var pr = p.rect;
        var fraction = anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue;
        return new Vector2(pr.x + pr.width * fraction.X, pr.y + pr.height * fraction.Y);
    }

    /// <summary>Re-places this rectangle in its parent so that the anchored position survives a change of the parent's size or of the anchors.</summary>
    internal void Relayout()
    {
        var reference = ComputeReference();
        if (!placed || !ReferenceEquals(appliedParent, parent))
        {
            // First placement or a new parent: the pose the object has is the truth.
            placed = true;
            appliedParent = parent;
            appliedReference = reference;
            return;
        }
        if (reference == appliedReference) return;
        var p = localPosition;
        localPosition = new Vector3(p.X + reference.X - appliedReference.X, p.Y + reference.Y - appliedReference.Y, p.Z);
        appliedReference = reference;
    }

    internal void RelayoutChain()
    {
        if (parent is RectTransform p) p.RelayoutChain();
        Relayout();
    }
}
