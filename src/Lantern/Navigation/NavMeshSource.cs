namespace Lantern;

/// <summary>
/// Marks a level piece as navigation geometry. Its <see cref="boxes"/> (in this object's local space) are baked:
/// as floor when <see cref="walkable"/> (their tops, where not too steep), as obstacles otherwise. A walkable source
/// without boxes makes the box colliders on its object and its children floor instead. Enabling or
/// disabling a source (a scene loading or unloading) makes the mesh bake again before the next query or frame.
/// Static colliders of the scene are obstacles too, so a piece needs a source only to add floor or extra no-go boxes.
/// </summary>
public class NavMeshSource : Behaviour
{
    public List<Bounds> boxes = new();
    public bool walkable = true;

    protected override void OnEnable() => Runtime.Require().services.Get<NavMeshSystem>().Register(this);
    protected override void OnDisable() => Runtime.Require().services.Get<NavMeshSystem>().Unregister(this);

    /// <summary>Adds this source's boxes in world space; bad boxes are logged and skipped.</summary>
    internal void Collect(List<NavMeshBuildSource> into)
    {
        var t = transform;
        Quaternion rotation = t.rotation;
        Vector3 scale = t.lossyScale;
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            Vector3 size = Vector3.Abs(b.size * scale);
            Vector3 center = t.TransformPoint(b.center);
            if (!Vec3.IsFinite(center) || !Vec3.IsFinite(size) || size.X <= 0 || size.Y <= 0 || size.Z <= 0)
            {
                Log.Error(this, "Navigation source '{0}': box {1} (centre {2}, size {3}) has no volume or is not a number; it is left out of the navigation mesh", name, i, center, size);
                continue;
            }
            into.Add(new NavMeshBuildSource(center, size, rotation, walkable, name));
        }
    }
}
