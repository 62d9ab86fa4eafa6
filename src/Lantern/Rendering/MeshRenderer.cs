namespace Lantern;

/// <summary>
/// Draws a primitive (<see cref="primitive"/>) or, when that is <see cref="PrimitiveType.None"/>, a baked
/// <see cref="mesh"/>, with a <see cref="material"/>, through the object's transform. A renderer marked
/// <see cref="isStatic"/> promises its object will not move: the desktop renderer merges static renderers that share
/// a material into a few large draws (and rebuilds them if one moves after all).
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveType primitive = PrimitiveType.Box;
    public Material material = new();
    public bool isStatic;

    /// <summary>A baked mesh; used when <see cref="primitive"/> is None. Not saved in content (levels bake it at load).</summary>
    [NonSerialized] public Mesh? mesh;

    /// <summary>The mesh that is drawn, or null when there is none.</summary>
    public Mesh? sharedMesh => primitive == PrimitiveType.None ? mesh : PrimitiveMeshes.Get(primitive);

    /// <summary>The world-space box around the drawn mesh.</summary>
    public Bounds bounds
    {
        get
        {
            var m = sharedMesh;
            if (m == null) return new Bounds(transform.position, Vector3.Zero);
            return RenderMath.TransformBounds(m.bounds, transform.localToWorldMatrix);
        }
    }

    protected override void OnEnable() => Runtime.Require().services.Get<RenderWorld>().Add(this);
    protected override void OnDisable() => Runtime.current?.services.Find<RenderWorld>()?.Remove(this);
}
