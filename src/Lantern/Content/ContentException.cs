namespace Lantern;

/// <summary>
/// A content file that cannot be loaded: malformed JSON, an unknown field or type, a dangling reference, a
/// persistent call to a method that does not exist. The message names the file and the JSON path
/// (<c>file: $.objects[2].components[0].speed: what is wrong</c>).
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string problem, Exception? inner = null)
        : base($"{file}: {jsonPath}: {problem}", inner)
    {
        this.file = file;
        this.jsonPath = jsonPath;
        this.problem = problem;
    }

    /// <summary>The content file (relative to <c>content/</c> when it lives there).</summary>
    public string file { get; }

    /// <summary>Where in the file: <c>$</c> is the whole document, <c>$.a[1].b</c> a value inside it.</summary>
    public string jsonPath { get; }

    public string problem { get; }
}
