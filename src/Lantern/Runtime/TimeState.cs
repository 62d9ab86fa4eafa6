namespace Lantern;

/// <summary>The clock of one runtime. Game time is real time times <see cref="timeScale"/>; physics steps are game time too.</summary>
public sealed class TimeState
{
    private float scale = 1f;
    private double accumulator;

    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A frame's game time never exceeds this many (unscaled) seconds, so a stall does not run hundreds of physics steps.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    public float timeScale
    {
        get => scale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
            scale = value;
        }
    }

    public float frameDeltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public double timeAsDouble { get; private set; }
    public double unscaledTimeAsDouble { get; private set; }
    public double realtimeSinceStartupAsDouble { get; private set; }
    public double fixedTimeAsDouble { get; private set; }
    public long frameCount { get; private set; }
    public long fixedStepCount { get; private set; }
    public bool inFixedTimeStep { get; private set; }

    /// <summary>Inside a physics step this is <see cref="fixedDeltaTime"/>, elsewhere the frame's game time.</summary>
    public float deltaTime => inFixedTimeStep ? fixedDeltaTime : frameDeltaTime;

    internal void BeginFrame(double realDelta)
    {
        if (!(realDelta >= 0) || double.IsInfinity(realDelta)) realDelta = 0;
        frameCount++;
        realtimeSinceStartupAsDouble += realDelta;
        unscaledDeltaTime = (float)realDelta;
        unscaledTimeAsDouble += realDelta;
        double scaled = Math.Min(realDelta, maximumDeltaTime) * scale;
        frameDeltaTime = (float)scaled;
        timeAsDouble += scaled;
        accumulator += scaled;
    }

    internal bool TryBeginFixedStep()
    {
        if (accumulator + 1e-9 < fixedDeltaTime) return false;
        accumulator -= fixedDeltaTime;
        fixedStepCount++;
        fixedTimeAsDouble += fixedDeltaTime;
        inFixedTimeStep = true;
        return true;
    }

    internal void EndFixedStep() => inFixedTimeStep = false;
}
