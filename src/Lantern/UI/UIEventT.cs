/*
 * Holds the listeners in an array that adding and removing replace instead of editing, so Invoke
 * can walk the array it started with while listeners subscribe or unsubscribe.
 */
namespace Lantern;

/// <summary>A control's notice with a value (a slider's new value, a toggle's new state); rules as for <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] listeners = Array.Empty<Action<T>>();

    public int listenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Searches from the end: with A, B, A, removing A leaves A, B.
        int i = Array.LastIndexOf(listeners, listener);
        if (i < 0) return;
        var next = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        // A listener removed during this pass still gets the value; one added waits for the next
        // Invoke.
        var snapshot = listeners;
        foreach (var l in snapshot)
        {
            // Caught per listener, so the exception does not reach Invoke's caller.
            try { l(value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
