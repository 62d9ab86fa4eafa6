namespace Lantern;

/// <summary>A designer-bound event list with two arguments. See <see cref="DesignerEventBase"/> for the order of calls.</summary>
public class DesignerEvent<T1, T2> : DesignerEventBase
{
    private static readonly Type[] Types = { typeof(T1), typeof(T2) };
    private ListenerList<Action<T1, T2>> listeners;

    public override Type[] argumentTypes => Types;

    public void AddListener(Action<T1, T2> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T1, T2> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T1 arg1, T2 arg2)
    {
        if (calls.Count > 0) InvokePersistent(arg1, arg2);
        foreach (var l in listeners.snapshot) l(arg1, arg2);
    }
}
