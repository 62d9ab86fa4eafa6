using System.Globalization;

namespace Lantern;

/// <summary>The runtime's log: formats with composite formatting ("{0}") and hands entries to its sinks. Thread-safe.</summary>
public sealed class Logger
{
    private readonly List<ILogSink> sinks = new();
    private int errors, warnings;

    /// <summary>Used when no runtime is running (tools, worker threads before start-up).</summary>
    public static Logger fallback { get; } = CreateConsole();

    public static Logger CreateConsole()
    {
        var l = new Logger();
        l.AddSink(new ConsoleLogSink());
        return l;
    }

    /// <summary>Errors written so far (a run with any ends with exit code 1).</summary>
    public int errorCount => Volatile.Read(ref errors);

    /// <summary>Warnings written so far.</summary>
    public int warningCount => Volatile.Read(ref warnings);

    public void AddSink(ILogSink sink) { lock (sinks) sinks.Add(sink); }
    public void RemoveSink(ILogSink sink) { lock (sinks) sinks.Remove(sink); }

    public void Write(LogLevel level, EngineObject? context, string format, object?[]? args)
    {
        string text = Format(format, args);
        if (level == LogLevel.Error) Interlocked.Increment(ref errors);
        else if (level == LogLevel.Warning) Interlocked.Increment(ref warnings);
        var entry = new LogEntry(level, text, context);
        lock (sinks)
            foreach (var s in sinks)
            {
                try { s.Write(entry); }
                catch (Exception) { /* a broken sink must not take the game down */ }
            }
    }

    internal static string Format(string format, object?[]? args)
    {
        if (args == null || args.Length == 0) return format ?? "";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format + " [" + string.Join(", ", args) + "]";
        }
    }
}
