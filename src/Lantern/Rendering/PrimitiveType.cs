namespace Lantern;

/// <summary>
/// Built-in meshes, each centred on the object's origin: a 1 m box, a sphere of 1 m diameter, a capsule and a
/// cylinder 2 m tall with a 0.5 m radius (along Y), a 10 m × 10 m plane facing +Y and a 1 m quad facing −Z
/// (towards a camera that looks along +Z). <see cref="None"/> means the renderer draws a baked <see cref="Mesh"/>.
/// </summary>
public enum PrimitiveType
{
    None,
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}
