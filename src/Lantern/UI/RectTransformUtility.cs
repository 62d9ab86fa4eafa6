namespace Lantern;

/// <summary>Conversions between screen points and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of the rectangle's plane under a screen point (pixels, bottom-left origin), in the rectangle's
    /// local space (origin at its pivot, canvas units). Screen-space canvases map straight through, so
    /// <paramref name="camera"/> is accepted for the pressing camera of a pointer notice and not needed.
    /// False only when the rectangle's plane is seen edge-on (never for screen-space canvases).
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        rect.RelayoutChain();
        var inverse = rect.worldToLocalMatrix;
        var p = Vector3.Transform(new Vector3(screenPoint, 0), inverse);
        var axisZ = Vector3.TransformNormal(Vector3.UnitZ, inverse);
        if (MathF.Abs(axisZ.Z) < 1e-6f)
        {
            localPoint = Vector2.Zero;
            return false;
        }
        // Project along the screen's depth onto the rectangle's plane (z = 0 in local space).
        float t = -p.Z / axisZ.Z;
        var onPlane = p + axisZ * t;
        localPoint = new Vector2(onPlane.X, onPlane.Y);
        return true;
    }

    /// <summary>Whether a screen point lies inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.rect.Contains(local);
}
