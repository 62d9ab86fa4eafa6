using Lantern.PhysicsInternals;

namespace Lantern;

/// <summary>
/// Puts the colliders of its object and of its children (those with no nearer rigid body) under simulation.
/// A dynamic body is moved by gravity, forces and contacts, and its pose is written to its transform after each
/// physics step; a kinematic body follows its transform (or <see cref="MovePosition"/>) and pushes dynamic bodies
/// without being pushed. Forces added between steps are applied at the start of the next step. Setting the
/// transform of a dynamic body places it there (a teleport). A body fast enough to cross half its own size in one
/// step is swept continuously, so projectiles do not pass through thin walls. A mass that is not positive is
/// logged and 1 is used.
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField] private float _mass = 1f;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private bool _isKinematic;
    [SerializeField] private float _drag;
    [SerializeField] private float _angularDrag = 0.05f;

    internal PhysicsWorld? world;
    internal Jitter2.Dynamics.RigidBody? body;
    internal bool registered;
    internal readonly List<Collider> colliders = new(2);
    internal int syncedPoseVersion = int.MinValue;
    internal Vector3 pendingVelocityChange;
    internal Vector3 pendingAngularChange;
    internal Vector3 velocityValue;          // kept while there is no body yet
    internal Vector3 angularVelocityValue;
    internal bool sleepRequested;
    internal bool wakeRequested;            // woken since the last step: not asleep whatever the simulation says
    internal bool hasMoveTarget;
    internal Vector3 moveTarget;
    internal bool hasRotateTarget;
    internal Quaternion rotateTarget;
    internal bool reportedProblem;
    internal float smallestSize;             // the smallest extent of its shapes, for the fast-body sweep

    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Error(this, "Rigidbody of '{0}': mass {1} must be positive; keeping {2}.", name, value, _mass);
                return;
            }
            _mass = value;
            world?.ApplyMass(this);
        }
    }

    /// <summary>The mass actually used: <see cref="mass"/>, or 1 when the designer value is not positive.</summary>
    internal float EffectiveMass => _mass > 0f && float.IsFinite(_mass) ? _mass : 1f;

    internal bool HasValidMass => _mass > 0f && float.IsFinite(_mass);

    public bool useGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (body != null) body.AffectedByGravity = value; }
    }

    /// <summary>A kinematic body follows its transform and ignores forces.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            world?.ApplyMotionType(this);
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); world?.ApplyDamping(this); }
    }

    /// <summary>Angular damping per second.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); world?.ApplyDamping(this); }
    }

    public Vector3 velocity
    {
        get => body != null ? body.Velocity.ToV() : velocityValue;
        set
        {
            if (!Vec3.IsFinite(value)) { RefuseNotFinite("velocity", value); return; }
            velocityValue = value;
            if (body != null && !_isKinematic) body.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 angularVelocity
    {
        get => body != null ? body.AngularVelocity.ToV() : angularVelocityValue;
        set
        {
            if (!Vec3.IsFinite(value)) { RefuseNotFinite("angular velocity", value); return; }
            angularVelocityValue = value;
            if (body != null && !_isKinematic) body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's position in the simulation (the transform's, until the body is built).</summary>
    public Vector3 position => body != null ? body.Position.ToV() : transform.position;

    public Quaternion rotation => body != null ? body.Orientation.ToQ() : transform.rotation;

    /// <summary>
    /// Adds a force, acceleration, impulse or velocity change (see <see cref="ForceMode"/>), applied at the start of
    /// the next physics step. Ignored by kinematic bodies; wakes a sleeping body.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Vec3.IsFinite(force))
        {
            Log.Error(this, "Rigidbody of '{0}': force {1} is not finite; ignored.", name, force);
            return;
        }
        if (_isKinematic) return;
        pendingVelocityChange += ChangeOfVelocity(force, mode);
        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque; the modes read as in <see cref="AddForce(Vector3, ForceMode)"/>, about a unit inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Vec3.IsFinite(torque)) { RefuseNotFinite("torque", torque); return; }
        if (_isKinematic) return;
        pendingAngularChange += ChangeOfVelocity(torque, mode);
        WakeUp();
    }

    /// <summary>What one physics step of a push in the given mode does to a velocity.</summary>
    private Vector3 ChangeOfVelocity(Vector3 push, ForceMode mode)
    {
        float dt = Runtime.Require().time.fixedDeltaTime;
        return mode switch
        {
            ForceMode.Force => push * dt / EffectiveMass,
            ForceMode.Acceleration => push * dt,
            ForceMode.Impulse => push / EffectiveMass,
            _ => push,
        };
    }

    /// <summary>Stops the body and puts it to sleep: it stays still until something wakes it (a force, a contact, <see cref="WakeUp"/>).</summary>
    public void Sleep()
    {
        sleepRequested = true;
        wakeRequested = false;
        pendingVelocityChange = Vector3.Zero;
        pendingAngularChange = Vector3.Zero;
        velocityValue = Vector3.Zero;
        angularVelocityValue = Vector3.Zero;
        if (body != null)
        {
            if (!_isKinematic)
            {
                body.Velocity = Jitter2.LinearMath.JVector.Zero;
                body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            }
            body.SetActivationState(false);
        }
    }

    public void WakeUp()
    {
        sleepRequested = false;
        wakeRequested = true;
        body?.SetActivationState(true);
    }

    /// <summary>True after <see cref="Sleep"/>, or once the simulation let the resting body fall asleep.</summary>
    public bool IsSleeping() => sleepRequested || (!wakeRequested && body != null && !body.IsActive);

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next physics step. A kinematic body travels there with
    /// the matching velocity (pushing what is in the way) and ends exactly there; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (!Vec3.IsFinite(target))
        {
            Log.Error(this, "Rigidbody of '{0}': MovePosition target {1} is not finite; ignored.", name, target);
            return;
        }
        hasMoveTarget = true;
        moveTarget = target;
    }

    /// <summary>Turns the body to <paramref name="target"/> during the next physics step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z + target.W) || target.LengthSquared() < 1e-12f)
        {
            Log.Error(this, "Rigidbody of '{0}': MoveRotation target {1} is not a rotation; ignored.", name, target);
            return;
        }
        hasRotateTarget = true;
        rotateTarget = Quaternion.Normalize(target);
    }

    // A value that is not finite would spread through contacts to every body it touches: refuse it here.
    private void RefuseNotFinite(string what, Vector3 value) =>
        Log.Error(this, "Rigidbody of '{0}': {1} {2} is not finite; ignored.", name, what, value);

    internal override void HandleActivated()
    {
        if (!registered) Runtime.Require().services.Get<PhysicsWorld>().Register(this);
    }

    internal override void HandleDeactivated()
    {
        if (registered) world?.Unregister(this);
    }

    internal override void HandleDestroyed()
    {
        if (registered) world?.Unregister(this);
    }
}
