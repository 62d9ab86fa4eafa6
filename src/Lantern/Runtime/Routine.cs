using System.Collections;

namespace Lantern;

/// <summary>
/// A running routine started with <see cref="Behaviour.StartRoutine"/>. Yielding another routine's handle waits
/// for it to end; yielding an <see cref="IEnumerator"/> runs it nested, at once, and goes on when it ends.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { None, Frame, GameTime, RealTime, Until, While, EndOfFrame, Fixed, Routine }

    internal readonly Behaviour owner;
    // The running enumerator, and the ones it was nested in (allocated only when a routine nests).
    internal IEnumerator? top;
    internal List<IEnumerator>? below;
    internal int ownerSlot = -1; // index in the owner's routine list, for removal in constant time
    internal WaitKind kind;
    internal double until;
    internal long stamp;
    internal Func<bool>? condition;
    internal List<Routine>? waiters;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        this.owner = owner;
        top = body;
    }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool isDone { get; internal set; }

    public bool isRunning => !isDone;

    /// <summary>Stops the routine: it runs no further step. Routines waiting for it go on.</summary>
    public void Stop()
    {
        if (isDone) return;
        Runtime.current?.routines.Finish(this);
        if (!isDone) isDone = true;
    }
}
