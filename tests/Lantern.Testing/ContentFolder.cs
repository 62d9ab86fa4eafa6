namespace Lantern.Testing;

/// <summary>
/// A throw-away content folder for one test: files by relative path, a build list of the given scenes, and the
/// content root pointed at it until disposed (then the previous root comes back and the folder goes).
/// </summary>
public sealed class ContentFolder : IDisposable
{
    private readonly string? previous;

    public ContentFolder(params string[] sceneNames)
    {
        root = Path.Combine(Path.GetTempPath(), "lantern-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        previous = ContentPaths.Override;
        ContentPaths.Override = root;
        if (sceneNames.Length > 0)
            Write("scenes/build.json", "{\"scenes\":[" + string.Join(",", sceneNames.Select(n => "\"" + n + "\"")) + "]}");
    }

    /// <summary>A content folder that starts as a copy of <paramref name="source"/> (the shipped content, say).</summary>
    public static ContentFolder CopyOf(string source)
    {
        var folder = new ContentFolder();
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(folder.root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
        return folder;
    }

    /// <summary>The folder's full path.</summary>
    public string root { get; }

    public ContentFolder Write(string relative, string text)
    {
        var full = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public ContentFolder Scene(string name, string json) => Write("scenes/" + name + ".json", json);

    public string Read(string relative) => File.ReadAllText(Path.Combine(root, relative));

    public void Dispose()
    {
        ContentPaths.Override = previous;
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
