namespace Lantern;

/// <summary>
/// An opening (door, cupboard front) that hides what lies behind it while closed. Game code opens and closes it.
/// It changes nothing for navigation or physics. For the renderer's portal culling it also has a box
/// (<see cref="center"/>, <see cref="size"/>, in the object's local coordinates) that links the
/// <see cref="OcclusionArea"/>s it touches: a closed portal hides what lies behind it, an open one lets the view
/// through while it is in view; one that touches a single area leads outside. A portal without a size links
/// nothing.
/// </summary>
public class OcclusionPortal : Component
{
    public bool open = true;
    public Vector3 center;
    public Vector3 size;

    private RenderWorld? registeredIn;

    /// <summary>For designer events: opens or closes the portal.</summary>
    public void SetOpen(bool value) => open = value;

    /// <summary>The portal's box in the world (axis-aligned around the turned box).</summary>
    public Bounds worldBounds => WorldBox(transform, center, size);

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

    internal static Bounds WorldBox(Transform t, Vector3 center, Vector3 size)
    {
        var m = t.localToWorldMatrix;
        var half = size / 2f;
        var b = new Bounds(Vector3.Transform(center, m), Vector3.Zero);
        for (int i = 0; i < 8; i++)
        {
            var corner = center + new Vector3((i & 1) != 0 ? half.X : -half.X, (i & 2) != 0 ? half.Y : -half.Y, (i & 4) != 0 ? half.Z : -half.Z);
            b.Encapsulate(Vector3.Transform(corner, m));
        }
        return b;
    }
}
