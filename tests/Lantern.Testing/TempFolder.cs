namespace Lantern.Testing;

/// <summary>
/// A folder path of the test's own under the system's temporary folder (not made until something writes there),
/// removed with everything in it when disposed: for a run's <c>--data-dir</c>, screenshots, scripts.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "lantern") =>
        path = Path.Combine(Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));

    public string path { get; }

    /// <summary>The full path of a file or folder inside, by relative parts.</summary>
    public string File(params string[] parts) => Path.Combine(new[] { path }.Concat(parts).ToArray());

    public void Dispose()
    {
        try { if (Directory.Exists(path)) Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }
}
