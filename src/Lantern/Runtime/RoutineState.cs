using System.Collections;

namespace Lantern;

/// <summary>
/// What one running routine needs between its steps. Kept by the scheduler after the routine ends and given to the
/// next one started; <see cref="run"/> grows each time, so the handles and wait-list entries of an earlier run are
/// told apart from the current one.
/// </summary>
internal sealed class RoutineState
{
    internal enum WaitKind { None, Frame, GameTime, RealTime, Until, While, EndOfFrame, Fixed, Routine }

    internal RoutineState(RoutineScheduler scheduler) => this.scheduler = scheduler;

    internal readonly RoutineScheduler scheduler;
    internal Behaviour owner = null!;
    internal int run;
    internal bool done = true;
    // The running enumerator, and the ones it was nested in (grown only when a routine nests, then kept).
    internal IEnumerator? top;
    internal readonly List<IEnumerator> below = new(0);
    internal int ownerSlot = -1; // index in the owner's routine list, for removal in constant time
    internal WaitKind kind;
    internal double until;
    internal long stamp;
    internal Func<bool>? condition;
    internal List<Routine>? waiters;

    internal Routine handle => new(this);
}
