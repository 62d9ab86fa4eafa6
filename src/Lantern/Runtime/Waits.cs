namespace Lantern;

// The waits a routine can yield, kept in one file on purpose: each is a few lines, and together they read as the one
// list of what a routine may wait for (RoutineScheduler tells them apart by type).

/// <summary>Base of the objects a routine yields to wait for something.</summary>
public abstract class YieldInstruction { }

/// <summary>Resumes the routine once the given number of seconds of game time have passed (slowed by the time scale).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => this.seconds = seconds;
    public float seconds { get; }
}

/// <summary>Resumes the routine once the given number of seconds of real time have passed (not slowed by the time scale).</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
    public float seconds { get; }
}

/// <summary>Resumes the routine after the frame was rendered (the same frame when yielded before that point).</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes the routine in the next physics step, after FixedUpdate and before the physics world steps.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes the routine in the first frame (after the one it was yielded in) where the condition holds; checked after Update.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));
    internal readonly Func<bool> predicate;
}

/// <summary>Resumes the routine in the first frame (after the one it was yielded in) where the condition no longer holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> predicate) => this.predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));
    internal readonly Func<bool> predicate;
}

/// <summary>Cached waits that allocate nothing.</summary>
public static class Wait
{
    /// <summary>Yield <c>null</c> (or this) to resume in the next frame, after Update.</summary>
    public static readonly object? NextFrame = null;
    public static readonly WaitForEndOfFrame EndOfFrame = WaitForEndOfFrame.Instance;
    public static readonly WaitForFixedUpdate FixedStep = WaitForFixedUpdate.Instance;
}
