namespace Lantern.Testing;

/// <summary>The checkout the tests were built from: the first folder above the test's binaries holding the solution.</summary>
public static class RepositoryFolder
{
    private static readonly Lazy<string> found = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (System.IO.File.Exists(Path.Combine(dir.FullName, "QuietHalls.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("No folder above " + AppContext.BaseDirectory + " holds QuietHalls.slnx.");
    });

    public static string root => found.Value;

    public static string File(params string[] parts) => Path.Combine(new[] { root }.Concat(parts).ToArray());
}
