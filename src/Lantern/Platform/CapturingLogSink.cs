namespace Lantern;

/// <summary>Keeps every entry, for tests.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly List<LogEntry> entries = new();

    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }

    public void Write(in LogEntry entry)
    {
        lock (entries) entries.Add(entry);
    }

    public IReadOnlyList<string> Messages(LogLevel level)
    {
        lock (entries) return entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();
    }

    public bool Contains(string text) { lock (entries) return entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal)); }

    public int Count(string message) { lock (entries) return entries.Count(e => e.Message == message); }

    public void Clear() { lock (entries) entries.Clear(); }
}
