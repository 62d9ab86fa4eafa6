namespace Lantern;

/// <summary>
/// Where the <c>content/</c> folder is. An explicit <see cref="Override"/> wins; otherwise the first folder named
/// <c>content</c> that holds <c>scenes/</c>, searched from <see cref="AppContext.BaseDirectory"/> upwards and then
/// from the current directory upwards (the program's build copies <c>content/</c> next to the executable; tests
/// and tools running from the repository find the repository's own).
/// </summary>
public static class ContentPaths
{
    private static string? overrideRoot;
    private static string? found;

    /// <summary>Set to use another content folder (tests with fixture content); null returns to the search.</summary>
    public static string? Override
    {
        get => overrideRoot;
        set => overrideRoot = value == null ? null : Path.GetFullPath(value);
    }

    /// <summary>The content folder; throws when none can be found.</summary>
    public static string root => overrideRoot ?? (found ??= Search() ?? throw new DirectoryNotFoundException(
        $"No content folder (a folder 'content' with 'scenes' inside) above {AppContext.BaseDirectory} or {Directory.GetCurrentDirectory()}."));

    /// <summary>A path inside the content folder, from a relative path with '/' separators.</summary>
    public static string Combine(string relative) => Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>The path relative to the content folder with '/' separators, for messages.</summary>
    public static string Relative(string fullPath)
    {
        string root = overrideRoot ?? found ?? "";
        if (root.Length == 0) return fullPath;
        var rel = Path.GetRelativePath(root, fullPath);
        return rel.StartsWith("..", StringComparison.Ordinal) ? fullPath : rel.Replace(Path.DirectorySeparatorChar, '/');
    }

    private static string? Search() => SearchUp(AppContext.BaseDirectory) ?? SearchUp(Directory.GetCurrentDirectory());

    private static string? SearchUp(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
        }
        return null;
    }
}
