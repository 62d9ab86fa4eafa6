namespace Lantern;

/// <summary>One logged line: its level, the formatted text and the object it concerns (if any).</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, EngineObject? Context);
