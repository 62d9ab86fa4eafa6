using System.Globalization;
using System.Text;

namespace Lantern;

/// <summary>
/// The whole log of a run in a file, one line per entry with the time since the start and the level; the file of the
/// previous run is kept beside it (<see cref="Open"/>). Each line is flushed as written, so a crash loses nothing
/// before it. A run that logs without end stops writing at <see cref="MaxBytes"/> (with a last line saying so).
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long MaxBytes = 64L * 1024 * 1024;

    private readonly StreamWriter writer;
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private long written;
    private bool full;

    private FileLogSink(StreamWriter writer, string path)
    {
        this.writer = writer;
        this.path = path;
    }

    /// <summary>Where the log goes.</summary>
    public string path { get; }

    /// <summary>
    /// Starts <paramref name="fileName"/> in <paramref name="folder"/> afresh, first moving the last run's file to
    /// <paramref name="previousName"/>. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when the folder cannot take it.
    /// </summary>
    public static FileLogSink Open(string folder, string fileName, string previousName)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, fileName);
        string previous = Path.Combine(folder, previousName);
        if (File.Exists(path)) File.Move(path, previous, overwrite: true);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new FileLogSink(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, path);
    }

    public void Write(in LogEntry entry)
    {
        if (full) return;
        string level = entry.Level switch { LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };
        string line = string.Create(CultureInfo.InvariantCulture, $"[{clock.Elapsed.TotalSeconds,9:0.000}] {level}: {entry.Message}");
        written += Encoding.UTF8.GetByteCount(line) + 1;
        if (written > MaxBytes)
        {
            full = true;
            writer.WriteLine($"[{clock.Elapsed.TotalSeconds,9:0.000}] warning: the log reached {MaxBytes / (1024 * 1024)} MB; nothing more is written to it.");
            return;
        }
        writer.WriteLine(line);
    }

    public void Dispose() => writer.Dispose();
}
