/*
 * Keeps behaviours in a packed array and each one's index in the behaviour itself, so finding an
 * entry needs no search. Run calls the hook that kind selects; a Remove during it only empties the
 * entry, and Compact closes the gaps afterwards in the same order. Each kind has its own index
 * field, so one behaviour can be in a list of each kind.
 */
namespace Lantern;

/// <summary>
/// Behaviours that have one per-frame hook, in the order they were enabled. Removal during a pass leaves a hole
/// that is closed after the pass, so passes neither allocate nor skip anyone.
/// </summary>
internal sealed class UpdateList
{
    public enum Kind { Fixed, Update, Late }

    private readonly Kind kind;
    private Behaviour?[] items = new Behaviour?[64];
    private int used;
    private bool holes;
    private bool iterating;

    public UpdateList(Kind kind) => this.kind = kind;

    public int count => used;

    /// <summary>
    /// Returned by reference so callers can write the index back; a negative index means the
    /// behaviour is not in this list.
    /// </summary>
    private ref int SlotOf(Behaviour b)
    {
        switch (kind)
        {
            case Kind.Fixed: return ref b.fixedSlot;
            case Kind.Update: return ref b.updateSlot;
            default: return ref b.lateSlot;
        }
    }

    public void Add(Behaviour b)
    {
        ref int slot = ref SlotOf(b);
        if (slot >= 0) return;
        if (used == items.Length) Array.Resize(ref items, used * 2);
        items[used] = b;
        slot = used++;
    }

    public void Remove(Behaviour b)
    {
        ref int slot = ref SlotOf(b);
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes = true;
        // Compacting during a pass would shift entries below the loop's position and skip some.
        if (!iterating) Compact();
    }

    public void Run()
    {
        iterating = true;
        // Fixed before the pass, so a behaviour that a hook adds lands at n or later and waits for
        // the next pass.
        int n = used;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = items[i];
                if (b == null) continue;
                if (!b.started) b.CallStart();
                // Checked after CallStart, since starting may itself disable the behaviour.
                if (!b.isEnabledLive) continue;
                switch (kind)
                {
                    case Kind.Fixed: b.CallFixedUpdate(); break;
                    case Kind.Update: b.CallUpdate(); break;
                    default: b.CallLateUpdate(); break;
                }
            }
        }
        finally
        {
            iterating = false;
            if (holes) Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < used; r++)
        {
            var b = items[r];
            if (b == null) continue;
            items[w] = b;
            // With A, a hole and C, C moves from 2 to 1 and its index must follow, or a later
            // Remove would empty the wrong entry.
            SlotOf(b) = w;
            w++;
        }
        for (int i = w; i < used; i++) items[i] = null;
        used = w;
        holes = false;
    }
}
