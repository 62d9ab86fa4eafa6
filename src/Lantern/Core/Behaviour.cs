using System.Collections;

namespace Lantern;

/// <summary>
/// A component with a life cycle. The engine calls, in this order:
/// <list type="bullet">
/// <item><c>Awake</c> once, when the component is created on an active object (or when its object first becomes active);</item>
/// <item><c>OnEnable</c> whenever it becomes enabled while its object is active in the hierarchy;</item>
/// <item><c>Start</c> once, before its first <c>FixedUpdate</c>/<c>Update</c>, and only while enabled;</item>
/// <item><c>FixedUpdate</c> each physics step, <c>Update</c> and <c>LateUpdate</c> each frame, while enabled and active;</item>
/// <item><c>OnDisable</c> when disabled or when its object (or a parent) is deactivated or destroyed;</item>
/// <item><c>OnDestroy</c> when destroyed, if Awake ran.</item>
/// </list>
/// Per-frame hooks run in the order behaviours were enabled. An exception thrown by a hook is logged and the
/// frame goes on. Routines started here end when the object is destroyed or deactivated (not when only the
/// behaviour is disabled).
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;
    internal bool isEnabledLive; // OnEnable ran and OnDisable did not yet
    internal bool started;
    internal bool startQueued;
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;
    internal List<RoutineState>? routines;
    internal readonly BehaviourHooks hooks;

    protected Behaviour() => hooks = BehaviourHooks.Of(GetType());

    /// <summary>Enabled behaviours are updated; disabling calls OnDisable, enabling OnEnable.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (Owner == null || !awoken) return;
            if (value && gameObject.activeInHierarchy) GoLive();
            else if (!value && isEnabledLive) GoDormant();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy (OnEnable has run).</summary>
    public bool isActiveAndEnabled => isEnabledLive;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>The validation hook: run by the content loader's validation pass after a component's fields were loaded.</summary>
    protected internal virtual void OnValidate() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Starts a routine on this behaviour. Its first step runs before this call returns.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Runtime.Require().routines.Start(this, routine);
    }

    /// <summary>Stops a routine started on this behaviour; it runs no further step. A null or finished handle is ignored.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine started on this behaviour.</summary>
    public void StopAllRoutines()
    {
        if (routines == null) return;
        // Stopping may end others (their waiters go on), so the list can shrink under us.
        for (int i = routines.Count - 1; i >= 0; i--)
            if (i < routines.Count) routines[i].scheduler.Finish(routines[i]);
    }

    internal override void InvokeAwake()
    {
        base.InvokeAwake();
        Safe.Call(this, static b => b.Awake());
    }

    internal override void HandleActivated()
    {
        if (enabledFlag && !isEnabledLive) GoLive();
    }

    internal override void HandleDeactivated()
    {
        StopAllRoutines();
        if (isEnabledLive) GoDormant();
    }

    internal override void HandleDestroyed()
    {
        StopAllRoutines();
        if (isEnabledLive) GoDormant();
        if (awoken) Safe.Call(this, static b => b.OnDestroy());
    }

    private void GoLive()
    {
        isEnabledLive = true;
        var rt = Runtime.Require();
        rt.behaviours.Register(this);
        Safe.Call(this, static b => b.OnEnable());
    }

    private void GoDormant()
    {
        isEnabledLive = false;
        Runtime.Require().behaviours.Unregister(this);
        Safe.Call(this, static b => b.OnDisable());
    }

    internal void CallStart() { started = true; Safe.Call(this, static b => b.Start()); }
    internal void CallFixedUpdate() => Safe.Call(this, static b => b.FixedUpdate());
    internal void CallUpdate() => Safe.Call(this, static b => b.Update());
    internal void CallLateUpdate() => Safe.Call(this, static b => b.LateUpdate());
}
