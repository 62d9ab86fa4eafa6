namespace Lantern;

/// <summary>
/// Walks its object over the navigation mesh. The agent keeps its own position on the mesh
/// (<see cref="nextPosition"/>); its object stands <see cref="baseOffset"/> above it while <see cref="updatePosition"/>
/// is on, and turns towards where it moves, at most <see cref="angularSpeed"/> degrees per second, while
/// <see cref="updateRotation"/> is on. Agents move once per frame in game time (see <see cref="NavMeshSystem"/> for the
/// point of the frame), along the corners of their path: speeding up and slowing down by <see cref="acceleration"/>,
/// braking so as to stop <see cref="stoppingDistance"/> before the end (with <see cref="autoBraking"/>). Setting a
/// destination plans the path at once (<see cref="pathPending"/> is always false).
/// <para>Off-mesh links: at a link's start an agent with <see cref="autoTraverseOffMeshLink"/> crosses it in a straight
/// line at its speed; one without stops there and reports <see cref="isOnOffMeshLink"/> with
/// <see cref="currentOffMeshLinkData"/> until <see cref="CompleteOffMeshLink"/> puts it at the link's end and the path
/// goes on. Being on a link is where the agent stands, not part of its path: <see cref="ResetPath"/> leaves it on the
/// link, and a destination set meanwhile is planned from the link's end when the link is completed.</para>
/// <para>An object moved by other code while <see cref="updatePosition"/> is on drags the agent along (to the nearest
/// mesh point). Switching <see cref="updatePosition"/> back on puts the object at the agent's position.</para>
/// </summary>
public class NavMeshAgent : Behaviour
{
    public float speed = 3.5f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 120f;
    public float acceleration = 8f;
    public float stoppingDistance;
    public bool autoBraking = true;
    /// <summary>Height of the object above the agent's point on the mesh.</summary>
    public float baseOffset;
    public bool autoTraverseOffMeshLink = true;
    public bool updateRotation = true;
    /// <summary>Kept for designers; the mesh is cut for <see cref="NavMeshBuildSettings.agentRadius"/>, and agents do not avoid each other.</summary>
    public float radius = 0.4f;
    /// <summary>How far above or below the mesh the agent still finds its place.</summary>
    public float height = 2f;
    public int areaMask = NavMesh.AllAreas;

    private readonly NavMeshPath current = new();
    private int nextCorner;
    private bool hasPathFlag;
    private Vector3 destinationPoint;
    private Vector3 requestedTarget;
    private bool hasDestination;
    private bool hasPending;
    private Vector3 pendingDestination;

    private Vector3 simPos;
    private int poly = -1;
    private bool placed;
    private int placedVersion = -1;
    private int lastPoseVersion = -1;
    private bool warnedOffMesh;
    private bool updatePositionFlag = true;

    private float currentSpeed;
    private Vector3 vel;

    private bool onLink;
    private OffMeshLinkData linkData;
    private float linkSeconds;
    private bool warnedOnLink;

    /// <summary>An agent on one off-mesh link (a door, a ladder) longer than this is reported once as a warning.</summary>
    public const float StuckOnLinkSeconds = 3f;
    private int linkCorner;

    private NavMeshSystem? system;

    // Kept from OnEnable: agents ask for it several times a frame.
    private NavMeshSystem System => system ??= Runtime.Require().services.Get<NavMeshSystem>();

    /// <summary>Whether the agent stands on the mesh (it finds its place lazily, within its height of its object).</summary>
    public bool isOnNavMesh => EnsurePlaced();

    public bool updatePosition
    {
        get => updatePositionFlag;
        set
        {
            if (updatePositionFlag == value) return;
            updatePositionFlag = value;
            if (value && placed) ApplyPosition();
        }
    }

    /// <summary>Stops the agent (it brakes) without dropping its path.</summary>
    public bool isStopped { get; set; }

    /// <summary>Where the current path leads (its last corner); the agent's own position when it has none.</summary>
    public Vector3 destination
    {
        get => hasDestination ? destinationPoint : placed ? simPos : transform.position;
        set => SetDestination(value);
    }

    public bool hasPath => hasPathFlag;
    public bool pathPending => false;
    public NavMeshPathStatus pathStatus => hasPathFlag ? current.status : NavMeshPathStatus.PathInvalid;

    /// <summary>A copy of the current path (its corners start where the agent was when it was planned).</summary>
    public NavMeshPath path
    {
        get
        {
            var copy = new NavMeshPath();
            if (hasPathFlag) copy.CopyFrom(current);
            return copy;
        }
        set => SetPath(value);
    }

    /// <summary>The corner the agent walks towards; its own position when it has no path.</summary>
    public Vector3 steeringTarget => hasPathFlag && nextCorner < current.cornerList.Count ? current.cornerList[nextCorner] : simPos;

    public Vector3 velocity { get => vel; set { vel = value; currentSpeed = new Vector3(value.X, 0, value.Z).Length(); } }

    public Vector3 desiredVelocity => vel;

    /// <summary>Distance along the path from the agent to its end; 0 without a path.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPathFlag) return 0f;
            var c = current.cornerList;
            if (nextCorner >= c.Count) return 0f;
            float sum = Vector3.Distance(simPos, c[nextCorner]);
            for (int i = nextCorner + 1; i < c.Count; i++) sum += Vector3.Distance(c[i - 1], c[i]);
            return sum;
        }
    }

    /// <summary>The agent's position on the mesh. Setting it moves the agent (not its object) to the nearest mesh point.</summary>
    public Vector3 nextPosition
    {
        get => placed ? simPos : transform.position - Vec3.Up * baseOffset;
        set
        {
            if (!EnsurePlaced()) return;
            int p = System.mesh.Locate(poly, value, height, out var q);
            if (p < 0) return;
            poly = p;
            simPos = q;
        }
    }

    public bool isOnOffMeshLink => onLink;

    /// <summary>The link the agent stands on; not valid when it is on none.</summary>
    public OffMeshLinkData currentOffMeshLinkData => onLink ? linkData : default;

    /// <summary>The next link on the path ahead; not valid when there is none.</summary>
    public OffMeshLinkData nextOffMeshLinkData
    {
        get
        {
            if (!hasPathFlag) return default;
            for (int i = nextCorner; i < current.linkAtCorner.Count; i++)
                if (current.linkAtCorner[i] >= 0) return current.linkList[current.linkAtCorner[i]];
            return default;
        }
    }

    /// <summary>Plans a path to <paramref name="target"/> (partial if it cannot be reached). False when the agent is
    /// not active or not on the mesh, or no path exists.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isActiveAndEnabled) return false;
        if (!EnsurePlaced()) return false;
        if (onLink)
        {
            hasPending = true;
            pendingDestination = target;
            destinationPoint = target;
            hasDestination = true;
            return true;
        }
        return Plan(target);
    }

    /// <summary>Follows a path planned elsewhere (from near the agent's position).</summary>
    public bool SetPath(NavMeshPath? newPath)
    {
        if (newPath == null || newPath.cornerCount == 0 || newPath.status == NavMeshPathStatus.PathInvalid || !EnsurePlaced())
        {
            ResetPath();
            return false;
        }
        current.CopyFrom(newPath);
        StartPath();
        requestedTarget = destinationPoint;
        // A path given while standing on a link is followed from its start once the link is completed.
        if (onLink) linkCorner = -2;
        return true;
    }

    /// <summary>Drops the path; the agent brakes where it is. It stays on a link it stands on.</summary>
    public void ResetPath()
    {
        current.ClearCorners();
        hasPathFlag = false;
        hasDestination = false;
        hasPending = false;
        nextCorner = 0;
    }

    /// <summary>Puts the agent at the end of the link it stands on and goes on along its path.</summary>
    public void CompleteOffMeshLink()
    {
        if (!onLink) return;
        onLink = false;
        if (linkData.offMeshLink != null) linkData.offMeshLink.occupied = false;
        var mesh = System.mesh;
        int p = mesh.Locate(-1, linkData.endPos, height, out var q);
        simPos = p >= 0 ? q : linkData.endPos;
        poly = p;
        currentSpeed = 0f;
        vel = Vector3.Zero;
        nextCorner = linkCorner >= 0 ? linkCorner + 2 : Math.Min(1, current.cornerCount);
        if (hasPending)
        {
            hasPending = false;
            Plan(pendingDestination);
        }
        else if (hasPathFlag && nextCorner >= current.cornerList.Count) nextCorner = current.cornerList.Count;
        ApplyPosition();
    }

    /// <summary>Moves the agent and its object to the mesh point nearest to <paramref name="newPosition"/>, dropping its path and any link.</summary>
    public bool Warp(Vector3 newPosition)
    {
        if (!isActiveAndEnabled) return false;
        var mesh = System.mesh;
        int p = mesh.FindNearestPoly(newPosition, Math.Max(height, 1f), areaMask, out var q);
        if (p < 0) return false;
        LeaveLink();
        ResetPath();
        poly = p;
        simPos = q;
        placed = true;
        placedVersion = System.version;
        currentSpeed = 0f;
        vel = Vector3.Zero;
        ApplyPosition();
        return true;
    }

    protected override void OnEnable()
    {
        placed = false;
        System.Register(this);
    }

    protected override void OnDisable()
    {
        System.Unregister(this);
        LeaveLink();
        ResetPath();
        placed = false;
        currentSpeed = 0f;
        vel = Vector3.Zero;
    }

    private void LeaveLink()
    {
        if (onLink && linkData.offMeshLink != null) linkData.offMeshLink.occupied = false;
        onLink = false;
        linkData = default;
    }

    private bool Plan(Vector3 target)
    {
        requestedTarget = target;
        if (!System.mesh.CalculatePath(simPos, target, areaMask, current) || current.cornerCount == 0)
        {
            ResetPath();
            return false;
        }
        StartPath();
        return true;
    }

    private void StartPath()
    {
        hasPathFlag = true;
        hasDestination = true;
        destinationPoint = current.cornerList[^1];
        // The first corner is where the agent stands, unless a link starts right there.
        nextCorner = current.cornerCount > 1 && current.linkAtCorner[0] < 0 ? 1 : 0;
    }

    private bool EnsurePlaced()
    {
        if (!isActiveAndEnabled) return false;
        var system = System;
        var mesh = system.EnsureCurrent();
        if (placed && placedVersion == system.version) return true;
        bool wasPlaced = placed;
        Vector3 from = wasPlaced ? simPos : transform.position - Vec3.Up * baseOffset;
        int p = mesh.FindNearestPoly(from, Math.Max(height, 1f), areaMask, out var q);
        placedVersion = system.version;
        if (p < 0)
        {
            placed = false;
            if (!warnedOffMesh)
            {
                warnedOffMesh = true;
                Log.Warning(this, "Navigation agent '{0}' is not on the navigation mesh (nothing within {1} m of {2}); it stands still", name, Math.Max(height, 1f), from);
            }
            return false;
        }
        warnedOffMesh = false;
        placed = true;
        poly = p;
        simPos = q;
        lastPoseVersion = -1;
        ApplyPosition();
        // A new mesh: plan the way to the same place again.
        if (hasPathFlag && !onLink) Plan(requestedTarget);
        return true;
    }

    internal void Step(float dt)
    {
        if (!EnsurePlaced()) { vel = Vector3.Zero; return; }
        FollowMovedObject();
        if (!placed && !EnsurePlaced()) { vel = Vector3.Zero; return; }
        if (dt <= 0f) return;
        Vector3 before = simPos;

        if (onLink)
        {
            linkSeconds += dt;
            if (linkSeconds > StuckOnLinkSeconds && !warnedOnLink)
            {
                // A crossing takes a second or two; longer, something holds the agent there (a door that does not
                // open, a crossing nobody completes). Said once per link, so a long run shows it without flooding.
                warnedOnLink = true;
                Log.Warning(this, "Navigation agent '{0}' has been on the link '{1}' for more than {2:0} s (from {3} to {4}): stuck at a door or on the link?",
                    name, linkData.offMeshLink != null ? linkData.offMeshLink.name : "-", StuckOnLinkSeconds, linkData.startPos, linkData.endPos);
            }
            if (autoTraverseOffMeshLink) CrossLink(dt);
            else { vel = Vector3.Zero; currentSpeed = 0f; }
            if (onLink) { vel = (simPos - before) / dt; Finish(dt); return; }
        }
        else if (hasPathFlag) Walk(dt);
        else currentSpeed = 0f;

        vel = (simPos - before) / dt;
        Finish(dt);
    }

    private void Walk(float dt)
    {
        float toStop = DistanceToStop(out bool stopAtLink);
        float left = stopAtLink ? toStop : toStop - stoppingDistance;
        if (left <= 1e-4f)
        {
            currentSpeed = 0f;
            if (stopAtLink) Advance(toStop + 1e-5f);
            return;
        }
        float target = isStopped ? 0f : speed;
        if (autoBraking || stopAtLink) target = MathF.Min(target, MathF.Sqrt(2f * MathF.Max(acceleration, 0f) * left));
        currentSpeed = Mathf.MoveTowards(currentSpeed, target, MathF.Max(acceleration, 0f) * dt);
        float step = MathF.Min(currentSpeed * dt, left);
        // A braking agent creeping the last millimetres would never quite arrive: finish the step.
        if (target < 1e-3f && left < 1e-3f) step = left;
        if (step > 0f) Advance(step);
    }

    // Distance along the path to where the agent must stop: the path's end, or the next link when it crosses links itself.
    private float DistanceToStop(out bool atLink)
    {
        atLink = false;
        var c = current.cornerList;
        if (nextCorner >= c.Count) return 0f;
        float sum = Vector3.Distance(Flat(simPos), Flat(c[nextCorner]));
        for (int i = nextCorner; i < c.Count; i++)
        {
            if (i > nextCorner) sum += Vector3.Distance(Flat(c[i - 1]), Flat(c[i]));
            if (current.linkAtCorner[i] >= 0 && !autoTraverseOffMeshLink) { atLink = true; return sum; }
        }
        return sum;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void Advance(float step)
    {
        var c = current.cornerList;
        var mesh = System.mesh;
        while (step > 0f && nextCorner < c.Count)
        {
            Vector3 corner = c[nextCorner];
            float dx = corner.X - simPos.X, dz = corner.Z - simPos.Z;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d <= step + 1e-6f)
            {
                simPos = corner;
                step -= d;
                int link = current.linkAtCorner[nextCorner];
                if (link >= 0)
                {
                    EnterLink(link, nextCorner);
                    return;
                }
                nextCorner++;
            }
            else
            {
                simPos.X += dx / d * step;
                simPos.Z += dz / d * step;
                step = 0f;
            }
        }
        int p = mesh.Locate(poly, simPos, height, out var q);
        if (p >= 0)
        {
            poly = p;
            simPos.Y = q.Y;
        }
    }

    private void EnterLink(int link, int corner)
    {
        onLink = true;
        linkSeconds = 0f;
        warnedOnLink = false;
        linkData = current.linkList[link];
        linkCorner = corner;
        currentSpeed = 0f;
        if (linkData.offMeshLink != null) linkData.offMeshLink.occupied = true;
    }

    private void CrossLink(float dt)
    {
        simPos = Vec3.MoveTowards(simPos, linkData.endPos, MathF.Max(speed, 0f) * dt);
        if (Vector3.DistanceSquared(simPos, linkData.endPos) < 1e-8f) CompleteOffMeshLink();
    }

    private void FollowMovedObject()
    {
        if (!updatePositionFlag) return;
        var t = transform;
        if (t.poseVersion == lastPoseVersion) return;
        Vector3 wanted = t.position - Vec3.Up * baseOffset;
        lastPoseVersion = t.poseVersion;
        if (Vector3.DistanceSquared(wanted, simPos) < 1e-10f) return;
        int p = System.mesh.Locate(poly, wanted, height, out var q);
        if (p < 0)
        {
            // Put somewhere off the mesh: look for a place again from there instead of pulling the object back.
            placed = false;
            placedVersion = -1;
            return;
        }
        poly = p;
        simPos = q;
    }

    private void Finish(float dt)
    {
        if (updateRotation)
        {
            var flat = new Vector3(vel.X, 0f, vel.Z);
            if (flat.LengthSquared() > 1e-6f)
            {
                var t = transform;
                t.rotation = Quat.RotateTowards(t.rotation, Quat.LookRotation(Vector3.Normalize(flat)), MathF.Max(angularSpeed, 0f) * dt);
            }
        }
        ApplyPosition();
    }

    private void ApplyPosition()
    {
        var t = transform;
        if (updatePositionFlag)
        {
            Vector3 wanted = simPos + Vec3.Up * baseOffset;
            if (Vector3.DistanceSquared(t.position, wanted) > 1e-12f) t.position = wanted;
        }
        lastPoseVersion = t.poseVersion;
    }
}
