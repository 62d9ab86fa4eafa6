namespace Lantern;

/// <summary>
/// One running engine: clock, scenes, behaviours, routines, log, random generator and services, and the frame
/// loop that drives them (<see cref="Frame"/>; the phases are listed on <see cref="FramePhase"/>). Hosts (headless,
/// desktop) own a runtime and call <see cref="Frame"/> once per frame. One runtime is current per process: the newest, until it is disposed.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? current;

    public static Runtime? Current => current;

    public static Runtime Require() =>
        current ?? throw new InvalidOperationException("No Lantern runtime is running: start a host (HeadlessHost or the desktop host) first.");

    public Runtime(int seed = 0, Logger? logger = null)
    {
        Logger = logger ?? Logger.CreateConsole();
        Random = new RandomSource(seed);
        Time = new TimeState();
        App = new ApplicationState();
        Hooks = new FrameHooks();
        Services = new ServiceRegistry(this);
        Lifecycle = new Lifecycle();
        Behaviours = new BehaviourRegistry();
        Routines = new RoutineScheduler(this);
        Destruction = new DestructionQueue(this);
        Dispatcher = new MainThreadDispatcher();
        // A new runtime becomes current at once: its scene registry already makes the first scene.
        current = this;
        Scenes = new SceneRegistry();
    }

    public Logger Logger { get; }
    public RandomSource Random { get; }
    public TimeState Time { get; }
    public ApplicationState App { get; }
    public FrameHooks Hooks { get; }
    public ServiceRegistry Services { get; }
    public Lifecycle Lifecycle { get; }
    public BehaviourRegistry Behaviours { get; }
    public RoutineScheduler Routines { get; }
    public DestructionQueue Destruction { get; }
    public MainThreadDispatcher Dispatcher { get; }
    public SceneRegistry Scenes { get; }
    public bool IsDisposed { get; private set; }

    /// <summary>Makes this the runtime the static facades (Time, Log, Rng, ...) speak to.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(double realDelta)
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(Runtime));
        current = this;
        Time.BeginFrame(realDelta);
        Dispatcher.Drain();
        Hooks.Run(FramePhase.EarlyUpdate);
        Behaviours.RunPendingStarts();
        while (Time.TryBeginFixedStep())
        {
            try
            {
                Behaviours.RunPendingStarts();
                Behaviours.RunFixedUpdate();
                Routines.RunFixed();
                Hooks.Run(FramePhase.PhysicsStep);
            }
            finally
            {
                Time.EndFixedStep();
            }
        }
        Behaviours.RunPendingStarts();
        Behaviours.RunUpdate();
        Routines.RunFrame();
        Hooks.Run(FramePhase.Animation);
        Hooks.Run(FramePhase.Tweens);
        Behaviours.RunLateUpdate();
        Hooks.Run(FramePhase.CameraRig);
        Hooks.Run(FramePhase.Render);
        Routines.RunEndOfFrame();
        Destruction.Flush();
        Hooks.Run(FramePhase.FrameEnd);
    }

    /// <summary>Destroys every object (OnDisable and OnDestroy run), disposes services and stops being current.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        current = this;
        try
        {
            App.Quit();
            foreach (var scene in Scenes.LoadedWithPersistent().ToArray())
                foreach (var root in scene.roots.ToArray())
                    Destruction.DestroyNow(root);
            Services.DisposeAll();
        }
        finally
        {
            IsDisposed = true;
            current = null;
        }
    }
}
