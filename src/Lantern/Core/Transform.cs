/*
 * Holds a node of the scene tree: its local pose, its parent and its ordered children. Setters
 * write local values and call MarkDirty, which flags the whole subtree; getters of world values
 * call Refresh, which recomputes from the parent only when flagged. World setters convert through
 * the parent into local values first, so the local pose is the one source of truth. SetParent also
 * keeps the scene's root list and the active state in step with the tree, so links should change
 * through it, apart from the special cases of destroying and replacing a transform.
 */
namespace Lantern;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are derived and cached.
/// See <see cref="Vec3"/> for the axis conventions.
/// </summary>
public class Transform : Component
{
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Transform? parentTransform;
    /// <summary>
    /// Mirrors parentTransform: a node is listed here exactly when its parent link points back, and
    /// list order is sibling order.
    /// </summary>
    private readonly List<Transform> children = new(2);

    /// <summary>
    /// While true, worldMatrix and worldRot are stale. A stale node's descendants must be stale
    /// too, because Refresh checks only its own flag.
    /// </summary>
    private bool worldDirty = true;
    private Matrix4x4 worldMatrix;
    private Quaternion worldRot;
    private int version;

    /// <summary>Grows whenever the world pose changes (also through a parent); physics compares it to spot moves.</summary>
    public int poseVersion => version;

    /// <summary>Set on every change of the world pose; cleared by whoever watches it.</summary>
    public bool hasChanged { get; set; } = true;

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parentTransform != null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    /// <summary>
    /// A root is looked up in its scene's root list; with no scene the answer is 0.
    /// </summary>
    public int GetSiblingIndex() => parentTransform != null ? parentTransform.children.IndexOf(this) : Owner?.sceneRef?.roots.IndexOf(gameObject) ?? 0;

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        // Normalised because a quaternion of another length would add scaling to the world matrix.
        set { localRot = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Quat.ToEuler(localRot);
        set => localRotation = Quat.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return worldMatrix.Translation; }
        set
        {
            // With an unrotated, unscaled parent at (10, 0, 0), setting (12, 0, 0) stores (2, 0,
            // 0).
            localPos = parentTransform == null ? value : parentTransform.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        set
        {
            // World rotation is parent * local, so local is the parent's inverse * world.
            localRot = parentTransform == null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(parentTransform.rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>The world scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale => parentTransform == null ? localScl : parentTransform.lossyScale * localScl;

    public Vector3 forward
    {
        get => Vector3.Transform(Vec3.Forward, rotation);
        // Up is taken as world up, so any earlier roll is lost; a zero vector resets the world
        // rotation to identity.
        set => rotation = Quat.LookRotation(value);
    }

    public Vector3 right => Vector3.Transform(Vec3.Right, rotation);
    public Vector3 up => Vector3.Transform(Vec3.Up, rotation);

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return worldMatrix; } }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            // Computed anew on each read. An inverse exists only while no scale on the way to the
            // root is zero.
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        // Each setter converts through the parent alone, so neither depends on the other, and
        // version grows by two.
        position = pos;
        rotation = rot;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        localPos = pos;
        localRot = Quaternion.Normalize(rot);
        MarkDirty();
    }

    /// <summary>
    /// Points take scale, rotation and translation, directions rotation only, vectors scale and
    /// rotation. For a transform at (1, 0, 0) with scale 2, the input (1, 0, 0) gives (3, 0, 0),
    /// (1, 0, 0) and (2, 0, 0).
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    /// <summary>
    /// The distance is in world units even along the local axes, since TransformDirection ignores
    /// scale.
    /// </summary>
    public void Translate(Vector3 delta, bool relativeToSelf = true) =>
        position += relativeToSelf ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler degrees about the local axes (or the world axes when <paramref name="relativeToSelf"/> is false).</summary>
    public void Rotate(Vector3 eulers, bool relativeToSelf = true)
    {
        var q = Quat.Euler(eulers);
        // Multiplying on the right turns about the object's own axes, on the left about the
        // world's.
        if (relativeToSelf) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void Rotate(Vector3 axis, float degrees, bool relativeToSelf = true)
    {
        var q = Quat.AngleAxis(degrees, axis);
        if (relativeToSelf) localRotation = localRot * q;
        else rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vec3.Up);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - position;
        // A target at the object's own position leaves the rotation as it was.
        if (dir.LengthSquared() > 1e-12f) rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public bool IsChildOf(Transform other)
    {
        // Starts at this node, so a transform counts as its own child; SetParent relies on that to
        // refuse self-parenting.
        for (Transform? t = this; t != null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first direct child with the name and does not backtrack: if two children
            // are called "a" and only the second holds "b", "a/b" gives null.
            foreach (var c in current.children)
                if (c.name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Re-parents. With <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local pose.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // Setting the same parent again changes nothing, not even the sibling order.
        if (newParent == parentTransform) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant '{newParent.name}'.");
        // Activity and world pose must be read before the links change, while they still follow
        // from the old parent.
        bool wasActive = gameObject.activeInHierarchy;
        Vector3 worldPos = position;
        Quaternion worldRotation = rotation;
        Vector3 worldScale = lossyScale;

        var scenes = Runtime.Require().scenes;
        GameObject.StructureChanged();
        if (parentTransform != null) parentTransform.children.Remove(this);
        else scenes.RemoveRoot(gameObject);

        parentTransform = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            // Below a parent the object holds no scene reference of its own; only the root list
            // ties it to a scene.
            gameObject.sceneRef = null;
        }
        else scenes.AddRoot(gameObject, scenes.active);

        if (worldPositionStays)
        {
            localPos = newParent == null ? worldPos : newParent.InverseTransformPoint(worldPos);
            localRot = newParent == null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRotation);
            // A world scale of 2 under a parent scale of 4 becomes a local scale of 0.5.
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        // Needed in both cases, because keeping the local pose moves the object in the world.
        MarkDirty();

        bool nowActive = gameObject.activeInHierarchy;
        // Comes last, so activation work sees the final parent and pose, and runs only if the
        // effective state changed.
        if (wasActive != nowActive)
        {
            var life = Runtime.Require().lifecycle;
            if (nowActive) life.ActivateTree(gameObject);
            else life.DeactivateTree(gameObject);
        }
    }

    /// <summary>
    /// A parent scale of almost zero cannot be divided out, so the world scale is kept as it is.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>
    /// Only cuts the link to the parent: unlike SetParent(null), it adds no root, keeps no world
    /// pose and marks nothing dirty.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        GameObject.StructureChanged();
        if (parentTransform != null) parentTransform.children.Remove(this);
        parentTransform = null;
    }

    /// <summary>Takes pose, parent and children of the transform it replaces (a RectTransform replacing a plain one).</summary>
    internal void TakeOver(Transform old)
    {
        localPos = old.localPos;
        localRot = old.localRot;
        localScl = old.localScl;
        parentTransform = old.parentTransform;
        if (parentTransform != null)
        {
            int i = parentTransform.children.IndexOf(old);
            // Reuses the old slot, so sibling order does not change.
            parentTransform.children[i] = this;
        }
        foreach (var c in old.children)
        {
            // Links are set directly rather than through SetParent, which would alter old.children
            // during this loop and touch poses and lifecycle.
            c.parentTransform = this;
            children.Add(c);
        }
        old.children.Clear();
        old.destroyed = true;
        MarkDirty();
    }

    private void MarkDirty()
    {
        version++;
        hasChanged = true;
        worldDirty = true;
        // Descends even into nodes already dirty, because version and hasChanged must record each
        // change.
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        // Row-vector order: scale first, then rotation, then translation, and the parent's matrix
        // after that.
        var local = Matrix4x4.CreateScale(localScl) * Matrix4x4.CreateFromQuaternion(localRot) * Matrix4x4.CreateTranslation(localPos);
        if (parentTransform == null)
        {
            worldMatrix = local;
            worldRot = localRot;
        }
        else
        {
            worldMatrix = local * parentTransform.localToWorldMatrix;
            // Rotation is carried apart from the matrix, which may hold scale and skew. Reading
            // the parent's properties refreshes the parent first, up to the nearest current
            // ancestor.
            worldRot = Quaternion.Normalize(parentTransform.rotation * localRot);
        }
        worldDirty = false;
    }
}
