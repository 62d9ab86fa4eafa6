/*
 * Creates a uniquely named directory under the temp path and points ContentPaths.Override at it
 * until Dispose puts the earlier value back. Write and Scene return the folder, so a test can
 * chain them. Tests declare it before the host, so the host is disposed first.
 */
using Lantern;

namespace Lantern.Tests.Content;

/// <summary>A throw-away content folder for one test: files by relative path, a build list, and the content root pointed at it.</summary>
internal sealed class ContentFolder : IDisposable
{
    private readonly string? previous;

    public ContentFolder(params string[] sceneNames)
    {
        Root = Path.Combine(Path.GetTempPath(), "lantern-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        previous = ContentPaths.Override;
        ContentPaths.Override = Root;
        // The order of the names becomes the build order. With no names, no build list is written.
        if (sceneNames.Length > 0)
            Write("scenes/build.json", "{\"scenes\":[" + string.Join(",", sceneNames.Select(n => "\"" + n + "\"")) + "]}");
    }

    public string Root { get; }

    public ContentFolder Write(string relative, string text)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public ContentFolder Scene(string name, string json) => Write("scenes/" + name + ".json", json);

    public void Dispose()
    {
        ContentPaths.Override = previous;
        // A file still in use leaves the directory behind instead of failing the test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
