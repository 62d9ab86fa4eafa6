namespace Lantern;

/// <summary>A designer-bound event list without arguments. See <see cref="DesignerEventBase"/> for the order of calls.</summary>
public class DesignerEvent : DesignerEventBase
{
    private ListenerList<Action> listeners;

    public override Type[] argumentTypes => Type.EmptyTypes;

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        InvokePersistent(null);
        foreach (var l in listeners.snapshot) l();
    }
}
