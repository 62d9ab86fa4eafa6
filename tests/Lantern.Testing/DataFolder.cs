namespace Lantern.Testing;

/// <summary>
/// A throw-away data folder (<see cref="Application.persistentDataPath"/>) for one runtime, removed when disposed,
/// so settings a test writes never reach the user's folder nor another test's.
/// </summary>
public sealed class DataFolder : IDisposable
{
    private readonly TempFolder folder = new("lantern-data");

    public DataFolder(Runtime runtime) => runtime.app.SetPersistentDataPath(folder.path);

    /// <summary>The folder's full path (made when something is first written).</summary>
    public string root => folder.path;

    /// <summary>The full path of a file or folder inside, by relative parts.</summary>
    public string File(params string[] parts) => folder.File(parts);

    public void Write(string relative, byte[] bytes)
    {
        string full = File(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllBytes(full, bytes);
    }

    public void Dispose() => folder.Dispose();
}
