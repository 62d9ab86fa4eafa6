using Lantern;

namespace QuietHalls.Desktop;

/// <summary>
/// Where a run's log goes: all of it to <see cref="FileName"/> in the data folder (the previous run's kept as
/// <see cref="PreviousFileName"/>), and to the console the warnings and errors only, or everything with
/// <c>--verbose</c>. A data folder that cannot take the file costs the file only (said once on the console).
/// </summary>
public sealed class RunLog : IDisposable
{
    public const string FileName = "player.log";
    public const string PreviousFileName = "player-prev.log";

    private readonly Logger logger;
    private readonly ConsoleLogSink console;

    private RunLog(Logger logger, ConsoleLogSink console, FileLogSink? file)
    {
        this.logger = logger;
        this.console = console;
        this.file = file;
    }

    /// <summary>The log file of this run, or null when it could not be made.</summary>
    public FileLogSink? file { get; }

    /// <summary>Adds the console and the file to <paramref name="logger"/>; the data folder is the option's or the default one.</summary>
    public static RunLog Attach(Logger logger, ProgramOptions options)
    {
        var console = new ConsoleLogSink { minimumLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning };
        logger.AddSink(console);
        FileLogSink? file = null;
        string folder = options.DataDir ?? Application.defaultPersistentDataPath;
        try
        {
            file = FileLogSink.Open(folder, FileName, PreviousFileName);
            logger.AddSink(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"QuietHalls: the log file cannot be written in '{folder}': {e.Message}");
        }
        return new RunLog(logger, console, file);
    }

    public void Dispose()
    {
        logger.RemoveSink(console);
        if (file == null) return;
        logger.RemoveSink(file);
        file.Dispose();
    }
}
