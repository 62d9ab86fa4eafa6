/*
 * Drops entries below a settable minimum level and prints the rest, choosing stream and prefix by
 * level.
 */
namespace Lantern;

/// <summary>Information to standard output; warnings and errors to standard error, marked.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel minimumLevel { get; set; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        // Relies on LogLevel rising in severity: with the minimum at Warning, Info is dropped and
        // Error passes.
        if (entry.Level < minimumLevel) return;
        switch (entry.Level)
        {
            case LogLevel.Info: Console.Out.WriteLine(entry.Message); break;
            case LogLevel.Warning: Console.Error.WriteLine("warning: " + entry.Message); break;
            default: Console.Error.WriteLine("error: " + entry.Message); break;
        }
    }
}
