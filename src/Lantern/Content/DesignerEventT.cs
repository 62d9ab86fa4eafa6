namespace Lantern;

/// <summary>A designer-bound event list with one argument. See <see cref="DesignerEventBase"/> for the order of calls.</summary>
public class DesignerEvent<T> : DesignerEventBase
{
    private static readonly Type[] Types = { typeof(T) };
    private ListenerList<Action<T>> listeners;

    public override Type[] argumentTypes => Types;

    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T arg)
    {
        if (calls.Count > 0) InvokePersistent(arg);
        foreach (var l in listeners.snapshot) l(arg);
    }
}
