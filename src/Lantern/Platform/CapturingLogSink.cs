/*
 * Collects log entries in memory; one lock on the list guards writes and queries, so threads may
 * log while a test reads.
 */
namespace Lantern;

/// <summary>Keeps every entry, for tests.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogEntry> list = new();

    /// <summary>
    /// Returns a copy taken under the lock, so later writes do not disturb a caller enumerating it.
    /// </summary>
    public IReadOnlyList<LogEntry> entries { get { lock (list) return list.ToArray(); } }

    public void Write(in LogEntry entry)
    {
        lock (list) list.Add(entry);
    }

    public IReadOnlyList<string> Messages(LogLevel level)
    {
        lock (list) return list.Where(e => e.Level == level).Select(e => e.Message).ToArray();
    }

    public bool Contains(string text) { lock (list) return list.Any(e => e.Message.Contains(text, StringComparison.Ordinal)); }

    /// <summary>
    /// Matches the whole message, where Contains accepts a substring.
    /// </summary>
    public int Count(string message) { lock (list) return list.Count(e => e.Message == message); }

    public void Clear() { lock (list) list.Clear(); }
}
