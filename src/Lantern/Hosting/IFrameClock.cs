namespace Lantern;

/// <summary>
/// What differs between a run in a window and one without: how long each frame is. A <see cref="HostLoop"/> asks
/// the clock once before every frame.
/// </summary>
public interface IFrameClock
{
    /// <summary>The real seconds the coming frame covers.</summary>
    double NextFrame(Runtime runtime);

    /// <summary>How long the run has lasted, in the seconds a run's length is given in.</summary>
    double Elapsed(Runtime runtime);

    /// <summary><see cref="Elapsed"/> once a frame of <paramref name="delta"/> more has run: how the loop knows a frame will be the last.</summary>
    double ElapsedAfter(Runtime runtime, double delta);
}
