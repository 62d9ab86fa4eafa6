namespace Lantern;

/// <summary>
/// Shapes and labels drawn over the world by the debug overlay (F3), in world space. Anything drawn during a frame
/// is shown at that frame's render and then forgotten, so draw every frame (Update or LateUpdate) for as long as
/// the shape should stay. Engine systems that have something to show (colliders, the navigation mesh, agents' paths)
/// register a source with <see cref="AddSource"/>: sources run only while the overlay is shown.
/// Calls without a running engine do nothing.
/// </summary>
public static class DebugDraw
{
    private const int CircleSegments = 24;

    /// <summary>True while the overlay is shown; sources and drawing are skipped otherwise (cheap to call anyway).</summary>
    public static bool overlayVisible
    {
        get => List?.overlayVisible ?? false;
        set { if (Runtime.current != null) Runtime.current.services.Get<DebugDrawList>().overlayVisible = value; }
    }

    /// <summary>Adds a callback run just before the overlay draws; dispose the result to remove it.</summary>
    public static IDisposable AddSource(Action source) => Runtime.Require().services.Get<DebugDrawList>().AddSource(source);

    public static void Line(Vector3 from, Vector3 to, Color color) => List?.AddLine(from, to, color);

    public static void Ray(Vector3 from, Vector3 direction, Color color) => Line(from, from + direction, color);

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public static void WireBox(Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        var list = List;
        if (list == null) return;
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = center + Vector3.Transform(local, rotation);
        }
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) list.AddLine(c[i], c[i | bit], color);
    }

    public static void WireBox(Bounds bounds, Color color) => WireBox(bounds.center, bounds.size, Quaternion.Identity, color);

    public static void WireSphere(Vector3 center, float radius, Color color)
    {
        var list = List;
        if (list == null) return;
        Circle(list, center, Vector3.UnitX * radius, Vector3.UnitY * radius, color);
        Circle(list, center, Vector3.UnitX * radius, Vector3.UnitZ * radius, color);
        Circle(list, center, Vector3.UnitY * radius, Vector3.UnitZ * radius, color);
    }

    /// <summary>A capsule whose sphere centres are <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static void WireCapsule(Vector3 a, Vector3 b, float radius, Color color)
    {
        var list = List;
        if (list == null) return;
        var axis = b - a;
        var up = axis.LengthSquared() > 1e-10f ? Vector3.Normalize(axis) : Vector3.UnitY;
        var side = Vector3.Normalize(Vector3.Cross(up, MathF.Abs(up.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var other = Vector3.Cross(up, side);
        side *= radius; other *= radius;
        Circle(list, a, side, other, color);
        Circle(list, b, side, other, color);
        Circle(list, a, side, up * radius, color);
        Circle(list, b, side, up * radius, color);
        Circle(list, a, other, up * radius, color);
        Circle(list, b, other, up * radius, color);
        list.AddLine(a + side, b + side, color);
        list.AddLine(a - side, b - side, color);
        list.AddLine(a + other, b + other, color);
        list.AddLine(a - other, b - other, color);
    }

    /// <summary>Text shown at a world position (drawn facing the screen, hidden behind the camera).</summary>
    public static void Label(Vector3 position, string text, Color color) => List?.AddLabel(position, text, color);

    private static DebugDrawList? List => Runtime.current is { } runtime ? runtime.services.Get<DebugDrawList>() : null;

    private static void Circle(DebugDrawList list, Vector3 center, Vector3 u, Vector3 v, Color color)
    {
        var prev = center + u;
        for (int i = 1; i <= CircleSegments; i++)
        {
            float t = 2 * MathF.PI * i / CircleSegments;
            var p = center + u * MathF.Cos(t) + v * MathF.Sin(t);
            list.AddLine(prev, p, color);
            prev = p;
        }
    }

    /// <summary>A collider's shape in world space (boxes turned with their object); other kinds by their bounds.</summary>
    public static void WireCollider(Collider collider, Color color)
    {
        switch (collider)
        {
            case BoxCollider box:
                box.GetWorldBox(out var center, out var rotation, out var half);
                WireBox(center, half * 2f, rotation, color);
                break;
            case SphereCollider sphere:
                WireSphere(sphere.worldCenter, sphere.worldRadius, color);
                break;
            case CapsuleCollider capsule:
                capsule.GetWorldCapsule(out var a, out var b, out float radius);
                WireCapsule(a, b, radius, color);
                break;
            case CharacterController controller:
                controller.GetWorldCapsule(out var bottom, out var top, out float controllerRadius);
                WireCapsule(bottom, top, controllerRadius, color);
                break;
            default:
                WireBox(collider.bounds, color);
                break;
        }
    }
}
