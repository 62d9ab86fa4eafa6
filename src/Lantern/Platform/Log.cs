/*
 * Forwards static logging calls to a Logger, which formats the text, counts errors and warnings
 * and hands the entry to its sinks. The logger is looked up on each call, so output follows
 * whichever runtime is current.
 */
namespace Lantern;

/// <summary>The log of the running runtime (or the console when none runs). Messages use composite formatting.</summary>
public static class Log
{
    private static Logger Current => Runtime.current?.logger ?? Logger.fallback;

    public static void Info(string format, params object?[] args) => Current.Write(LogLevel.Info, null, format, args);
    public static void Warning(string format, params object?[] args) => Current.Write(LogLevel.Warning, null, format, args);
    public static void Error(string format, params object?[] args) => Current.Write(LogLevel.Error, null, format, args);

    public static void Info(EngineObject? context, string format, params object?[] args) => Current.Write(LogLevel.Info, context, format, args);
    public static void Warning(EngineObject? context, string format, params object?[] args) => Current.Write(LogLevel.Warning, context, format, args);
    public static void Error(EngineObject? context, string format, params object?[] args) => Current.Write(LogLevel.Error, context, format, args);

    /// <summary>Logs an exception as an error, naming the object whose callback threw.</summary>
    public static void Exception(Exception e, EngineObject? context = null)
    {
        string where = context is null ? "" : $" in {context.GetType().Name} on '{SafeName(context)}'";
        // The exception is passed as an argument, not as the format, so braces in its text are not
        // read as placeholders. A result starts like "IOException in Door on 'Gate': ".
        Current.Write(LogLevel.Error, context, "{0}{1}: {2}", new object?[] { e.GetType().Name, where, e });
    }

    private static string SafeName(EngineObject o)
    {
        // Reading the name may itself throw; "?" then stands in, so the exception being reported
        // still reaches the log.
        try { return o.name; } catch { return "?"; }
    }
}
