namespace Lantern;

/// <summary>
/// One running engine: clock, scenes, behaviours, routines, log, random generator and services, and the frame
/// loop that drives them (<see cref="Frame"/>; the phases are listed on <see cref="FramePhase"/>). Hosts (headless,
/// desktop) own a runtime and call <see cref="Frame"/> once per frame. One runtime is current per process: the newest, until it is disposed.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? currentRuntime;

    public static Runtime? current => currentRuntime;

    public static Runtime Require() =>
        currentRuntime ?? throw new InvalidOperationException("No Lantern runtime is running: start a host (HeadlessHost or the desktop host) first.");

    public Runtime(int seed = 0, Logger? logger = null)
    {
        this.logger = logger ?? Logger.CreateConsole();
        random = new RandomSource(seed);
        time = new TimeState();
        app = new ApplicationState();
        hooks = new FrameHooks();
        services = new ServiceRegistry(this);
        lifecycle = new Lifecycle();
        behaviours = new BehaviourRegistry();
        routines = new RoutineScheduler(this);
        destruction = new DestructionQueue(this);
        dispatcher = new MainThreadDispatcher();
        // A new runtime becomes current at once: its scene registry already makes the first scene.
        currentRuntime = this;
        scenes = new SceneRegistry();
    }

    public Logger logger { get; }
    public RandomSource random { get; }
    public TimeState time { get; }
    public ApplicationState app { get; }
    public FrameHooks hooks { get; }
    public ServiceRegistry services { get; }
    public Lifecycle lifecycle { get; }
    public BehaviourRegistry behaviours { get; }
    public RoutineScheduler routines { get; }
    public DestructionQueue destruction { get; }
    public MainThreadDispatcher dispatcher { get; }
    public SceneRegistry scenes { get; }
    public bool isDisposed { get; private set; }

    /// <summary>Makes this the runtime the static facades (Time, Log, Rng, ...) speak to.</summary>
    public void MakeCurrent() => currentRuntime = this;

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(double realDelta)
    {
        if (isDisposed) throw new ObjectDisposedException(nameof(Runtime));
        currentRuntime = this;
        time.BeginFrame(realDelta);
        dispatcher.Drain();
        hooks.Run(FramePhase.EarlyUpdate);
        behaviours.RunPendingStarts();
        while (time.TryBeginFixedStep())
        {
            try
            {
                behaviours.RunPendingStarts();
                behaviours.RunFixedUpdate();
                routines.RunFixed();
                hooks.Run(FramePhase.PhysicsStep);
            }
            finally
            {
                time.EndFixedStep();
            }
        }
        behaviours.RunPendingStarts();
        behaviours.RunUpdate();
        routines.RunFrame();
        hooks.Run(FramePhase.Animation);
        hooks.Run(FramePhase.Tweens);
        behaviours.RunLateUpdate();
        hooks.Run(FramePhase.CameraRig);
        hooks.Run(FramePhase.Render);
        routines.RunEndOfFrame();
        destruction.Flush();
        hooks.Run(FramePhase.FrameEnd);
    }

    /// <summary>Destroys every object (OnDisable and OnDestroy run), disposes services and stops being current.</summary>
    public void Dispose()
    {
        if (isDisposed) return;
        currentRuntime = this;
        try
        {
            app.Quit();
            foreach (var scene in scenes.LoadedWithPersistent().ToArray())
                foreach (var root in scene.roots.ToArray())
                    destruction.DestroyNow(root);
            services.DisposeAll();
        }
        finally
        {
            isDisposed = true;
            currentRuntime = null;
        }
    }
}
