namespace QuietHalls.Desktop;

/// <summary>The validated command line of the program. Null or false: the option was not given.</summary>
public sealed record ProgramOptions
{
    /// <summary>The scene to start in; null: the first scene of the build list.</summary>
    public string? Scene { get; init; }

    /// <summary>No window and no sound; simulated frames of 1/60 s run back to back.</summary>
    public bool Headless { get; init; }

    /// <summary>Run this many frames, then quit.</summary>
    public int? Frames { get; init; }

    /// <summary>Run until this much game time has passed, then quit.</summary>
    public double? Seconds { get; init; }

    /// <summary>Save the last frame to this PNG file (needs a window).</summary>
    public string? Screenshot { get; init; }

    /// <summary>The folder for settings files (full path).</summary>
    public string? DataDir { get; init; }

    /// <summary>Seed of the shared random generator.</summary>
    public int Seed { get; init; }

    /// <summary>Window size in pixels (<c>--windowed WxH</c>).</summary>
    public (int Width, int Height)? Windowed { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Touch mode: the mouse acts as a finger and the on-screen controls show.</summary>
    public bool Touch { get; init; }

    /// <summary>The difficulty a start-scene load carries.</summary>
    public ComplexityData.ComplexityVariant? Difficulty { get; init; }

    /// <summary>No internet reachability: the advertising network fails every load, as without a connection.</summary>
    public bool Offline { get; init; }

    /// <summary>A timed list of input events to play (full path of an existing file).</summary>
    public string? InputScript { get; init; }

    /// <summary>A floor plan (content path) whose scene file is built instead of running the game.</summary>
    /// <summary><c>--record-input FILE</c>: the run's input is written there as an input script that replays it.</summary>
    public string? RecordInput { get; init; }

    public string? BuildLevel { get; init; }

    /// <summary><c>--verbose</c>: the console shows the whole log, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary><c>--help</c>: print the options and exit.</summary>
    public bool Help { get; init; }
}
