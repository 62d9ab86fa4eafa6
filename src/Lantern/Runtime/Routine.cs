namespace Lantern;

/// <summary>
/// A handle to a routine started with <see cref="Behaviour.StartRoutine"/>. Yielding it from another routine waits
/// for it to end; yielding an <see cref="System.Collections.IEnumerator"/> runs that nested, at once, and goes on when
/// it ends. The default handle is of no routine: done, and stopping it does nothing.
/// <para>The engine reuses a finished routine's state for later ones; a handle knows which run it was given for,
/// so an old handle kept after its routine ended reads done and stops nothing, whatever runs in that state now.</para>
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    internal readonly RoutineState? state;
    internal readonly int run;

    internal Routine(RoutineState state)
    {
        this.state = state;
        run = state.run;
    }

    /// <summary>True once the routine ran to its end or was stopped (and for the default handle).</summary>
    public bool isDone => state == null || state.run != run || state.done;

    public bool isRunning => !isDone;

    /// <summary>Stops the routine: it runs no further step. Routines waiting for it go on.</summary>
    public void Stop()
    {
        if (!isDone) state!.scheduler.Finish(state);
    }

    public bool Equals(Routine other) => ReferenceEquals(state, other.state) && run == other.run;

    public override bool Equals(object? obj) => obj is Routine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(state, run);

    public static bool operator ==(Routine a, Routine b) => a.Equals(b);

    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}
