using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Lantern.PhysicsInternals;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Lantern;

/// <summary>
/// The physics of one runtime (a service: <c>runtime.services.Get&lt;PhysicsWorld&gt;()</c>). It runs in <see cref="FramePhase.PhysicsStep"/>, after
/// FixedUpdate, in this order:
/// <list type="number">
/// <item>rebuild the colliders whose values changed; colliders and kinematic bodies whose transform moved
/// (<see cref="Transform.poseVersion"/>) are placed there, and so is a dynamic body whose transform was set;</item>
/// <item>forces added since the last step are applied;</item>
/// <item>the world steps by <see cref="Time.fixedDeltaTime"/>;</item>
/// <item>dynamic bodies that moved write their pose to their transforms;</item>
/// <item>trigger notices, then contact notices, are sent.</item>
/// </list>
/// Notices go to every enabled behaviour on the collider's object and, when the collider's rigid body is on
/// another object (a compound body), on the rigid body's object too.
/// <para>
/// The class is split by concern: this file holds its state and settings; <c>PhysicsWorld.Registration.cs</c> who
/// takes part, <c>PhysicsWorld.Building.cs</c> how colliders and bodies become the library's, <c>PhysicsWorld.Stepping.cs</c>
/// the step, <c>PhysicsWorld.Syncing.cs</c> what moves between transforms and bodies around it, and
/// <c>PhysicsWorld.PairFilter.cs</c> which pairs reach the solver.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : IDisposable, IRuntimeService<PhysicsWorld>
{
    private readonly Runtime runtime;
    private readonly IDisposable hook;
    private readonly List<Collider> colliderList = new();
    private readonly List<Rigidbody> bodyList = new();
    private readonly List<Collider> dirtyList = new();
    private readonly List<Collider> triggerList = new();
    private readonly Dictionary<ulong, ColliderShape> shapesById = new();
    private readonly PhysicsNotices notices;
    private readonly PairFilter pairFilter;
    private readonly int[] filteredMasks = new int[Layers.Count]; // the matrix as the tree last judged pairs by it
    private int filteredMatrixVersion;
    private bool disposed;

    internal World World { get; }
    internal PhysicsQueries Queries { get; }

    /// <summary>Which layers collide (also for trigger notices and character controllers).</summary>
    public PhysicsLayerMatrix layerCollisions { get; } = new();

    /// <summary>Whether queries that say <see cref="QueryTriggerInteraction.UseGlobal"/> see trigger volumes.</summary>
    public bool queriesHitTriggers { get; set; } = true;

    /// <summary>The physics steps run so far.</summary>
    public long stepCount { get; private set; }

    static PhysicsWorld IRuntimeService<PhysicsWorld>.Create(Runtime runtime) => new(runtime);

    private PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        pairFilter = new PairFilter(this);
        World = new World { Gravity = new JVector(0f, -9.81f, 0f), BroadPhaseFilter = pairFilter };
        var library = World.DynamicTree.Filter;
        World.DynamicTree.Filter = (a, b) => library(a, b) && pairFilter.Tracks(a, b);
        Queries = new PhysicsQueries(this);
        notices = new PhysicsNotices(this);
        hook = runtime.hooks.Add(FramePhase.PhysicsStep, Step);
        LoadProjectMatrix();
        RememberMatrix();
    }

    /// <summary>The project's layer matrix file, relative to the content folder.</summary>
    public const string MatrixFile = "project/physics.json";

    /// <summary>
    /// Reads <see cref="MatrixFile"/> when there is a content folder with one. A broken file leaves every layer
    /// colliding and is kept as <see cref="projectMatrixProblem"/>: scene loads refuse to start on it.
    /// </summary>
    private void LoadProjectMatrix()
    {
        string path;
        try
        {
            path = ContentPaths.Combine(MatrixFile);
            if (!File.Exists(path)) return;
            ProjectLayers.EnsureLoaded(); // the matrix may name layers
        }
        catch (Exception e) when (e is DirectoryNotFoundException or ContentException)
        {
            return; // no content folder, or its layer names are broken (reported where they are loaded)
        }
        try
        {
            layerCollisions.LoadContentFile(path, MatrixFile);
        }
        catch (ContentException e)
        {
            projectMatrixProblem = e;
        }
    }

    /// <summary>Why the project's layer matrix could not be read, or null.</summary>
    internal ContentException? projectMatrixProblem { get; private set; }

    public Vector3 gravity
    {
        get => World.Gravity.ToV();
        set => World.Gravity = value.ToJ();
    }

    /// <summary>The colliders taking part in physics or waiting for a valid shape, in the order they arrived.</summary>
    public IReadOnlyList<Collider> colliders => colliderList;

    public IReadOnlyList<Rigidbody> rigidbodies => bodyList;

    /// <summary>The trigger pairs currently overlapping (for the debug overlay and tests).</summary>
    public int triggerPairCount => notices.triggerPairCount;

    public int contactPairCount => notices.contactPairCount;

    /// <summary>Grows whenever a collider joins, leaves or changes shape (what <see cref="KillFloor"/> caches by).</summary>
    internal int geometryVersion;

    /// <summary>The height under which nothing of the level can stand: see <see cref="KillFloor"/>.</summary>
    public float killFloorHeight => killFloor.Height(this);

    private readonly KillFloor killFloor = new();

    /// <summary>The shape pairs the library's tree keeps track of (for tests of what it is spared).</summary>
    internal int TrackedPairCount => World.DynamicTree.HashSetInfo.Count;

    /// <summary>The shapes in the library's tree (trigger volumes stay out of it).</summary>
    internal int LibraryShapeCount => World.DynamicTree.Proxies.Count;

    internal IReadOnlyList<Collider> Triggers => triggerList;

    internal IReadOnlyList<Rigidbody> Bodies => bodyList;

    internal bool TryGetShape(ulong id, out ColliderShape shape) => shapesById.TryGetValue(id, out shape!);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        hook.Dispose();
        World.Dispose();
    }
}
