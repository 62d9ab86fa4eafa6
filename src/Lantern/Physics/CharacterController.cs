using Jitter2.Collision.Shapes;
using Lantern.PhysicsInternals;

namespace Lantern;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along what it hits, climbs steps up to
/// <see cref="stepOffset"/>, does not climb slopes steeper than <see cref="slopeLimit"/>, and keeps
/// <see cref="skinWidth"/> between itself and what it touches. Long moves are swept in pieces no longer than the
/// radius (at most 64 pieces, longer ones beyond that), so nothing is passed through at walking or falling speeds. The capsule ignores its object's rotation.
/// Rigid bodies stop it like walls; it does not push them, but moving bodies bounce off it.
/// <para>
/// Anchor: changing <see cref="height"/> keeps the feet (the capsule's lowest point) where they are, so crouching
/// lowers the head; <see cref="center"/> reads the shifted centre. Setting <see cref="center"/> makes the current
/// height the reference again. Restoring the height restores the centre exactly.
/// </para>
/// <para>
/// The controller reads its position from its transform at every move, so placing the object (switched on or off)
/// puts it exactly there. Switched off (<c>enabled = false</c>) it has no collision, sends and receives no trigger
/// notices, and <see cref="Move"/> does nothing. It takes part in trigger notices like a rigid body.
/// </para>
/// </summary>
public sealed class CharacterController : Collider
{
    [SerializeField] private float _height = 2f;
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _slopeLimit = 45f;
    [SerializeField] private float _stepOffset = 0.3f;
    [SerializeField] private float _skinWidth = 0.08f;

    private float referenceHeight = float.NaN; // the height at which the designer centre holds
    private Vector3 lastVelocity;
    private Vector3 frameDisplacement;
    private long displacementFrame = -1;

    private const int SlideIterations = 4;
    // A move cut into more pieces than this gets longer pieces instead: the work of one move stays bounded however far
    // it goes (a fall at an absurd speed), and each piece is still swept, so nothing is passed through.
    private const int MaxPieces = 64;

    public float height
    {
        get => _height;
        set
        {
            if (float.IsNaN(referenceHeight)) referenceHeight = _height;
            _height = value;
            MarkDirty();
        }
    }

    public float radius
    {
        get => _radius;
        set { _radius = value; MarkDirty(); }
    }

    /// <summary>The capsule's centre in the object's local coordinates (shifted by height changes; see the class notes).</summary>
    public override Vector3 center
    {
        get
        {
            var designed = base.center;
            if (float.IsNaN(referenceHeight) || referenceHeight == _height) return designed;
            return designed + new Vector3(0f, (_height - referenceHeight) / 2f, 0f);
        }
        set
        {
            referenceHeight = _height;
            base.center = value;
        }
    }

    /// <summary>The steepest slope, in degrees from level ground, that the controller walks up.</summary>
    public float slopeLimit
    {
        get => _slopeLimit;
        set => _slopeLimit = Math.Clamp(value, 0f, 180f);
    }

    /// <summary>The highest step the controller climbs while walking on the ground.</summary>
    public float stepOffset
    {
        get => _stepOffset;
        set => _stepOffset = MathF.Max(0f, value);
    }

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float skinWidth
    {
        get => _skinWidth;
        set => _skinWidth = MathF.Max(0.0001f, value);
    }

    /// <summary>Whether the last <see cref="Move"/> touched ground below.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>Where the last <see cref="Move"/> touched something.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>The velocity of this frame's moves: their added displacement over the frame's delta time.</summary>
    public Vector3 velocity => lastVelocity;

    internal override Vector3 PlacementCenter => center;

    /// <summary>The upright capsule in world space: the two end points of its inner segment and its radius.</summary>
    public void GetWorldCapsule(out Vector3 pointA, out Vector3 pointB, out float worldRadius)
    {
        var t = transform;
        Measure(t.lossyScale, out worldRadius, out float half);
        var c = t.TransformPoint(center);
        pointA = c - Vec3.Up * half;
        pointB = c + Vec3.Up * half;
    }

    internal override RigidBodyShape? CreatePrimitive(Vector3 lossyScale, out string? problem)
    {
        Measure(lossyScale, out float r, out float half);
        if (!(r > 0f) || !float.IsFinite(r) || !(_height > 0f) || !float.IsFinite(half))
        {
            problem = $"controller radius {_radius} and height {_height} must be positive";
            return null;
        }
        problem = null;
        return new CapsuleShape(r, 2f * half);
    }

    private void Measure(Vector3 lossyScale, out float worldRadius, out float halfSegment) =>
        CapsuleGeometry.Scaled(_radius, _height, 1, lossyScale, out worldRadius, out halfSegment);

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units), stopping at and sliding along solid colliders its layer
    /// collides with. Returns where it touched something; <see cref="isGrounded"/> tells whether that was below.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!registered || world == null) return CollisionFlags.None;
        if (!Vec3.IsFinite(motion))
        {
            Log.Error(this, "CharacterController of '{0}': motion {1} is not finite; it stays where it is.", name, motion);
            return CollisionFlags.None;
        }
        world.EnsureBuilt();
        if (shape == null) return CollisionFlags.None;
        var t = transform;
        Measure(t.lossyScale, out float r, out float half);
        var queries = world.Queries;
        Vector3 start = t.TransformPoint(center);
        bool couldStep = isGrounded;
        var flags = CollisionFlags.None;

        Vector3 pos = queries.Depenetrate(this, start, r, half);
        float length = motion.Length();
        int pieces = (int)Math.Clamp(MathF.Ceiling(length / MathF.Max(r, 0.05f)), 1f, MaxPieces);
        var piece = motion / pieces;
        for (int i = 0; i < pieces; i++)
        {
            pos = Slide(queries, pos, piece, r, half, couldStep || (flags & CollisionFlags.Below) != 0, ref flags);
        }

        t.position += pos - start;
        if (ownBody != null) ownBody.Position = pos.ToJ();
        syncedPoseVersion = t.poseVersion;
        long frame = Runtime.Require().time.frameCount;
        if (frame != displacementFrame) { displacementFrame = frame; frameDisplacement = Vector3.Zero; }
        frameDisplacement += pos - start;
        float dt = Time.deltaTime;
        lastVelocity = dt > 0f ? frameDisplacement / dt : Vector3.Zero;
        collisionFlags = flags;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    private Vector3 Slide(PhysicsQueries queries, Vector3 pos, Vector3 move, float r, float half, bool canStep, ref CollisionFlags flags)
    {
        float walkable = MathF.Cos(_slopeLimit * Mathf.Deg2Rad);
        bool climbing = move.Y > 0f;
        for (int iteration = 0; iteration < SlideIterations; iteration++)
        {
            float dist = move.Length();
            if (dist < 1e-6f) break;
            var dir = move / dist;
            if (!queries.CastController(this, pos, r, half, dir, dist + _skinWidth, out float hitDistance, out var n))
            {
                pos += move;
                break;
            }
            float travel = MathF.Max(0f, hitDistance - _skinWidth);
            pos += dir * travel;
            var rest = move - dir * travel;
            flags |= n.Y > 0.1f ? CollisionFlags.Below : n.Y < -0.1f ? CollisionFlags.Above : CollisionFlags.Sides;

            bool steep = n.Y < walkable;
            var flat = new Vector3(rest.X, 0f, rest.Z);
            if (steep && n.Y > -0.1f && canStep && _stepOffset > 0f && flat.LengthSquared() > 1e-10f
                && TryStep(queries, ref pos, flat, r, half, walkable))
            {
                flags |= CollisionFlags.Below;
                move = new Vector3(0f, rest.Y, 0f);
                continue;
            }

            var slid = rest - n * Vector3.Dot(rest, n);
            // A slope too steep to walk is a wall: sliding along it never lifts the controller.
            if (steep && !climbing && slid.Y > 0f) slid.Y = 0f;
            move = slid;
        }
        return pos;
    }

    private bool TryStep(PhysicsQueries queries, ref Vector3 pos, Vector3 flat, float r, float half, float walkable)
    {
        float up = _stepOffset;
        if (queries.CastController(this, pos, r, half, Vec3.Up, up + _skinWidth, out float ceiling, out _))
            up = MathF.Max(0f, ceiling - _skinWidth);
        if (up < 1e-4f) return false;
        var raised = pos + Vec3.Up * up;

        float flatLength = flat.Length();
        var flatDir = flat / flatLength;
        float forward = flatLength;
        if (queries.CastController(this, raised, r, half, flatDir, flatLength + _skinWidth, out float blocked, out _))
            forward = MathF.Max(0f, blocked - _skinWidth);
        if (forward < 1e-4f) return false;
        var ahead = raised + flatDir * forward;

        if (!queries.CastController(this, ahead, r, half, Vec3.Down, up + 2f * _skinWidth, out float drop, out var ground))
            return false;
        // Coming down on the step's edge gives the edge's slanted normal, not the step's top: look for the top just
        // beyond the capsule's front instead. A steep slope has no level top there, so it is still refused.
        if (ground.Y < walkable && !LevelTopAhead(queries, ahead, flatDir, r, half, up, walkable)) return false;
        pos = ahead + Vec3.Down * MathF.Max(0f, drop - _skinWidth);
        return true;
    }

    /// <summary>
    /// Whether walkable ground lies straight below the front of the capsule (raised by <paramref name="up"/> from
    /// where it stood), at most <see cref="stepOffset"/> above its feet there.
    /// </summary>
    private bool LevelTopAhead(PhysicsQueries queries, Vector3 center, Vector3 flatDir, float r, float half, float up, float walkable)
    {
        var origin = center + Vec3.Down * half + flatDir * r;
        float reach = r + up + 2f * _skinWidth;
        if (!queries.RaycastController(this, origin, Vec3.Down, reach, out float distance, out var normal)) return false;
        float rise = up + r - distance; // the top's height over the feet before the raise
        return normal.Y >= walkable && rise <= _stepOffset + 1e-4f;
    }

    internal override void HandleDeactivated()
    {
        base.HandleDeactivated();
        isGrounded = false;
        collisionFlags = CollisionFlags.None;
        lastVelocity = Vector3.Zero;
    }
}
