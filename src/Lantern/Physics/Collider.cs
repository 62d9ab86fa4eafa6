using Jitter2.Collision.Shapes;
using Lantern.PhysicsInternals;

namespace Lantern;

/// <summary>
/// Base of the collision shapes. A collider takes part in physics while it is enabled and its object is active in
/// the hierarchy. It belongs to the nearest <see cref="Rigidbody"/> on its object or a parent; without one it is
/// static (it still follows its transform when moved, but nothing moves it). Its layer is its object's layer.
/// <para>
/// Designer values are fields; changing one through its property rebuilds the shape before the next physics step
/// or query. A shape with a size that is not positive and finite, or an object at a position that is not finite,
/// is logged once as an error naming the object and left out of physics until it is fixed.
/// </para>
/// </summary>
public abstract class Collider : Component
{
    [SerializeField] private bool _enabled = true;
    [SerializeField] private bool _isTrigger;
    [SerializeField] private Vector3 _center;

    internal PhysicsWorld? world;
    internal ColliderShape? shape;      // the shape in the world, or null while not built or left out
    internal TriggerVolume? volume;     // instead of a shape, for a trigger volume
    internal Jitter2.Dynamics.RigidBody? ownBody; // the body a static collider or a controller owns
    internal Rigidbody? attached;       // the rigid body whose body holds the shape
    internal bool registered;           // known to the world (live)
    internal bool dirty;                // to be rebuilt before the next step or query
    internal int syncedPoseVersion = int.MinValue;
    internal Vector3 builtScale;
    internal int builtLayer;            // the layer the physics library last filtered this shape's pairs by
    internal Vector3 builtRelativePosition;
    internal Quaternion builtRelativeRotation = Quaternion.Identity;
    internal bool reportedProblem;
    // What the last trigger pass saw of this collider (shape, pose, layer), and whether this pass sees it moved.
    internal object? passShape;
    internal int passPose = int.MinValue;
    internal int passLayer = -1;
    internal bool movedSincePass = true;

    /// <summary>A switched-off collider has no collision, is not seen by queries and sends no notices.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshRegistration();
        }
    }

    /// <summary>A trigger volume reports what enters, stays and leaves, and stops nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; MarkDirty(); } }
    }

    /// <summary>The shape's centre in the object's local coordinates.</summary>
    public virtual Vector3 center
    {
        get => _center;
        set { _center = value; MarkDirty(); }
    }

    /// <summary>The rigid body this collider belongs to, or null when it is static.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (registered) { world?.EnsureBuilt(); return attached != null ? attached : null; }
            return FindRigidbody();
        }
    }

    /// <summary>True for a collider with no rigid body (and not a character controller): level geometry.</summary>
    public bool isStatic => this is not CharacterController && attachedRigidbody == null;

    /// <summary>The world-space axis-aligned box around the shape (empty at the object's position when left out).</summary>
    public Bounds bounds
    {
        get
        {
            if (registered) world?.EnsureBuilt();
            if (shape == null && volume == null) return new Bounds(transform.position, Vector3.Zero);
            var box = shape != null ? shape.WorldBoundingBox : volume!.WorldBoundingBox;
            var min = box.Min.ToV();
            var max = box.Max.ToV();
            return new Bounds((min + max) / 2f, max - min);
        }
    }

    /// <summary>Whether this collider currently takes part in physics (enabled, active, with a valid shape).</summary>
    public bool isInWorld
    {
        get
        {
            if (registered) world?.EnsureBuilt();
            return shape != null || volume != null;
        }
    }

    /// <summary>The primitive in local units before scaling by the object's scale, or null with a reason.</summary>
    internal abstract RigidBodyShape? CreatePrimitive(Vector3 lossyScale, out string? problem);

    /// <summary>The primitive's rotation in the collider's object frame (a capsule's axis).</summary>
    internal virtual Quaternion PrimitiveRotation => Quaternion.Identity;

    /// <summary>The centre used for placing the primitive (a controller adjusts it when its height changes).</summary>
    internal virtual Vector3 PlacementCenter => _center;

    internal Rigidbody? FindRigidbody()
    {
        if (this is CharacterController) return null;
        for (Transform? t = transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.registered) return rb;
        }
        return null;
    }

    internal void MarkDirty()
    {
        valuesVersion++;
        if (registered) world?.MarkDirty(this);
    }

    // Grows with every change of the collider's own values (size, centre, trigger flag...): a static collider switched
    // off and on again with the same values and scale takes its old shape back (doors toggle their leaves' colliders
    // at every swing).
    internal int valuesVersion;
    internal int builtValuesVersion; // the values the built shape was made from
    internal ColliderShape? spareShape;
    internal int spareValuesVersion;
    internal Vector3 spareScale;

    internal bool ShouldBeRegistered => _enabled && !destroyed && Owner != null && awoken && gameObject.activeInHierarchy;

    internal void RefreshRegistration()
    {
        if (Owner == null || !awoken) return;
        bool want = ShouldBeRegistered;
        if (want && !registered) Runtime.Require().services.Get<PhysicsWorld>().Register(this);
        else if (!want && registered) world?.Unregister(this);
    }

    internal override void HandleActivated() => RefreshRegistration();

    internal override void HandleDeactivated()
    {
        if (registered) world?.Unregister(this);
    }

    internal override void HandleDestroyed()
    {
        if (registered) world?.Unregister(this);
    }
}
