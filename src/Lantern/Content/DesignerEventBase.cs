namespace Lantern;

/// <summary>
/// The common part of designer-bound event lists (<see cref="DesignerEvent"/>, <see cref="DesignerEvent{T}"/>,
/// <see cref="DesignerEvent{T1,T2}"/>): the persistent calls saved in content. Invoking runs the persistent calls in
/// their saved order first, then the run-time listeners in the order they were added (the listeners present when the
/// invocation began). An exception thrown by a call ends the invocation and reaches the caller.
/// </summary>
public abstract class DesignerEventBase
{
    [SerializeField] internal List<PersistentCall> calls = new();

    /// <summary>The argument types the event passes to listeners (and to persistent calls that pass them on).</summary>
    public abstract Type[] argumentTypes { get; }

    public int GetPersistentEventCount() => calls.Count;
    public PersistentCall GetPersistentCall(int index) => calls[index];

    /// <summary>The object a saved call is made on (content checks read the wiring without invoking it).</summary>
    public EngineObject? GetPersistentTarget(int index) => calls[index].target;

    public string GetPersistentMethodName(int index) => calls[index].methodName;

    /// <summary>A copy of a saved call's preset arguments; empty when it passes the event's own.</summary>
    public object?[] GetPersistentArguments(int index) => (object?[])calls[index].arguments.Clone();

    /// <summary>Whether a saved call passes the event's run-time arguments on.</summary>
    public bool GetPersistentPassesArguments(int index) => calls[index].passArguments;

    internal void SetPersistentCalls(List<PersistentCall> list) => calls = list;

    private protected void InvokePersistent(object?[]? args)
    {
        for (int i = 0; i < calls.Count; i++) calls[i].Invoke(args);
    }

    // The run-time arguments are boxed into an array only for a call that cannot take them as they are.
    private protected void InvokePersistent<T>(T arg)
    {
        object?[]? boxed = null;
        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (!call.passArguments) call.Invoke(null);
            else if (!call.TryInvokeDirect(arg)) call.Invoke(boxed ??= new object?[] { arg });
        }
    }

    private protected void InvokePersistent<T1, T2>(T1 arg1, T2 arg2)
    {
        object?[]? boxed = null;
        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (!call.passArguments) call.Invoke(null);
            else if (!call.TryInvokeDirect(arg1, arg2)) call.Invoke(boxed ??= new object?[] { arg1, arg2 });
        }
    }
}
