using System.Text;
using System.Text.Json;

namespace Lantern;

/// <summary>
/// The local analytics service of one runtime: a stand-in for a mobile analytics SDK that keeps everything on the
/// machine. Once initialised, each reported event (a name and string parameters) is buffered and
/// <see cref="Flush"/> appends it as one JSON line to <c>analytics.jsonl</c> in the data folder:
/// <code>{"time":"2026-12-24T12:00:00.000Z","event":"OpenDay","parameters":{"Value":"Day2"}}</code>
/// Before <see cref="Initialize"/> reports are dropped. Calls may come from any thread. A file grown past
/// <see cref="MaxFileBytes"/> is kept as <c>analytics-prev.jsonl</c> (replacing an older one) and a new file begun,
/// so a long-played installation does not fill the disk.
/// </summary>
public sealed class AnalyticsService : IRuntimeService<AnalyticsService>
{
    /// <summary>The file events are appended to, in the data folder.</summary>
    public const string FileName = "analytics.jsonl";
    /// <summary>Where a full file is kept when a new one is begun.</summary>
    public const string PreviousFileName = "analytics-prev.jsonl";
    /// <summary>The size past which a new file is begun.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly object gate = new();
    private readonly List<string> buffer = new();
    private readonly Runtime runtime;
    private string? folder;

    private AnalyticsService(Runtime runtime) => this.runtime = runtime;

    /// <summary>The service of the running runtime, made on first use.</summary>
    static AnalyticsService IRuntimeService<AnalyticsService>.Create(Runtime runtime) => new(runtime);

    /// <summary>Whether events are kept.</summary>
    public bool isInitialized { get { lock (gate) return folder != null; } }

    /// <summary>The file events are appended to (once initialised).</summary>
    public string? filePath { get { lock (gate) return folder == null ? null : Path.Combine(folder, FileName); } }

    /// <summary>Where the time of an event comes from (tests fix it).</summary>
    public Func<DateTimeOffset> clock { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>Starts keeping events in the data folder as it is now.</summary>
    public void Initialize()
    {
        string path = runtime.app.persistentDataPath;
        lock (gate) folder = path;
    }

    /// <summary>Buffers one event; dropped when the service is not initialised.</summary>
    public void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(parameters);
        string line = Line(eventName, parameters, clock());
        lock (gate)
        {
            if (folder == null) return;
            buffer.Add(line);
        }
    }

    /// <summary>Appends the buffered events to the file now. A file that cannot be written is reported and the events kept for the next try.</summary>
    public void Flush()
    {
        lock (gate)
        {
            if (folder == null || buffer.Count == 0) return;
            string path = Path.Combine(folder, FileName);
            try
            {
                Directory.CreateDirectory(folder);
                var info = new FileInfo(path);
                if (info.Exists && info.Length > MaxFileBytes) File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
                var text = new StringBuilder();
                foreach (var line in buffer) text.Append(line).Append('\n');
                File.AppendAllText(path, text.ToString(), new UTF8Encoding(false));
                buffer.Clear();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Analytics file '{0}' could not be written: {1}", path, e.Message);
                // Keep a bounded backlog only: a disk that never comes back must not grow the memory without end.
                if (buffer.Count > 1000) buffer.RemoveRange(0, buffer.Count - 1000);
            }
        }
    }

    private static string Line(string eventName, IReadOnlyDictionary<string, string> parameters, DateTimeOffset time)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            json.WriteStartObject("parameters");
            foreach (var (name, value) in parameters) json.WriteString(name, value);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
