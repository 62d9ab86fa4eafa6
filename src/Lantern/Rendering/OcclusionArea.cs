namespace Lantern;

/// <summary>
/// A room for the renderer's portal culling: a box (<see cref="center"/>, <see cref="size"/>, in the object's
/// local coordinates) whose inside is seen from elsewhere only through the <see cref="OcclusionPortal"/>s its box
/// touches. The areas no open portal in view leads to are not drawn; what lies outside every area is drawn while
/// the view reaches outside (the camera is in no area, or sees out through an opening). A scene without areas is not
/// culled this way.
/// </summary>
public sealed class OcclusionArea : Component
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    private RenderWorld? registeredIn;

    /// <summary>The area's box in the world (axis-aligned around the turned box).</summary>
    public Bounds worldBounds => OcclusionPortal.WorldBox(transform, center, size);

    internal override void HandleActivated()
    {
        if (registeredIn != null) return;
        registeredIn = Runtime.Require().services.Get<RenderWorld>();
        registeredIn.Add(this);
    }

    internal override void HandleDeactivated()
    {
        registeredIn?.Remove(this);
        registeredIn = null;
    }

    internal override void HandleDestroyed() => HandleDeactivated();
}
