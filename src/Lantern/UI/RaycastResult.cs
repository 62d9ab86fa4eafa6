namespace Lantern;

/// <summary>The top-most graphic under a pointer: its object, the graphic and the screen point (pixels, bottom-left origin).</summary>
public readonly record struct RaycastResult(GameObject? gameObject, Graphic? graphic, Vector2 screenPosition)
{
    public bool isValid => gameObject != null;
}
