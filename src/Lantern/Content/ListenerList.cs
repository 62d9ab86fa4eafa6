namespace Lantern;

/// <summary>The run-time listeners of a designer event list: a copy-on-write array, so invoking allocates nothing and sees a snapshot.</summary>
internal struct ListenerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[]? items;

    public readonly TDelegate[] snapshot => items ?? Array.Empty<TDelegate>();

    public void Add(TDelegate d)
    {
        ArgumentNullException.ThrowIfNull(d);
        var old = snapshot;
        var next = new TDelegate[old.Length + 1];
        Array.Copy(old, next, old.Length);
        next[^1] = d;
        items = next;
    }

    /// <summary>Removes the last subscription equal to <paramref name="d"/> (same target and method); none: nothing happens.</summary>
    public void Remove(TDelegate d)
    {
        var old = snapshot;
        for (int i = old.Length - 1; i >= 0; i--)
        {
            if (!old[i].Equals(d)) continue;
            var next = new TDelegate[old.Length - 1];
            Array.Copy(old, 0, next, 0, i);
            Array.Copy(old, i + 1, next, i, old.Length - i - 1);
            items = next;
            return;
        }
    }

    public void Clear() => items = null;
}
