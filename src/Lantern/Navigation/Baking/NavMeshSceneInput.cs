namespace Lantern.Navigation;

/// <summary>
/// Gathers the bake input from the scene. Floor: the boxes of walkable navigation sources, or, for a walkable source
/// without boxes, the box colliders on its object and below. Obstacles: the boxes of non-walkable sources and every
/// other solid collider that belongs to the level as it stands (static, or on a kinematic body, such as a closed
/// door); a box collider counts as its turned box, other shapes as their world bounds. Left out: triggers, bodies
/// that fall or get pushed, character controllers, and colliders of objects that walk the mesh themselves (agents).
/// Colliders the physics layer refused (bad sizes) are left out too; it has already reported them.
/// </summary>
internal static class NavMeshSceneInput
{
    public static void Collect(List<NavMeshSource> sources, List<NavMeshBuildSource> into)
    {
        var claimed = new HashSet<Collider>();
        foreach (var source in sources)
        {
            if (source == null || !source.isActiveAndEnabled) continue;
            if (source.boxes.Count > 0 || !source.walkable) { source.Collect(into); continue; }
            int before = into.Count;
            foreach (var box in source.GetComponentsInChildren<BoxCollider>())
            {
                if (!Usable(box)) continue;
                claimed.Add(box);
                box.GetWorldBox(out var c, out var r, out var half);
                into.Add(new NavMeshBuildSource(c, half * 2f, r, walkable: true, box.name));
            }
            if (into.Count == before)
                Log.Warning(source, "Navigation source '{0}' has no boxes and no box colliders; it adds no floor", source.name);
        }

        foreach (var collider in EngineObject.FindObjectsOfType<Collider>())
        {
            if (claimed.Contains(collider) || !Usable(collider) || collider is CharacterController) continue;
            var body = collider.attachedRigidbody;
            if (body != null && !body.isKinematic) continue;
            if (collider.GetComponentInParent<NavMeshAgent>() != null) continue;
            if (collider is BoxCollider box)
            {
                box.GetWorldBox(out var c, out var r, out var half);
                into.Add(new NavMeshBuildSource(c, half * 2f, r, walkable: false, box.name));
            }
            else
            {
                var b = collider.bounds;
                into.Add(new NavMeshBuildSource(b.center, b.size, Quaternion.Identity, walkable: false, collider.name));
            }
        }
    }

    private static bool Usable(Collider c) => c != null && c.enabled && !c.isTrigger && c.gameObject.activeInHierarchy && c.isInWorld;
}
