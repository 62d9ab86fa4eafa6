/*
 * Receives formatted entries from Logger, which catches whatever Write throws.
 */
namespace Lantern;

public interface ILogSink
{
    void Write(in LogEntry entry);
}
