using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Lantern;
using QuietHalls.Desktop;

namespace QuietHalls.Tests.Docs;

/// <summary>
/// The documents say what is true: every command line the README shows runs, every content example of
/// docs/CONTENT.md loads, and the README's lists of options and difficulties are the program's.
/// </summary>
public class DocumentationTests
{
    private static readonly string Repository = RepositoryFolder.root;

    private static string Read(string relative) => File.ReadAllText(Path.Combine(Repository, relative));

    // ---- the README's command lines ------------------------------------------------------------------------

    /// <summary>Command lines as the README shows them: indented code lines, and inline code that starts a command.</summary>
    public static TheoryData<string> ReadmeCommands()
    {
        var data = new TheoryData<string>();
        foreach (var line in ReadmeCommandLines()) data.Add(line);
        return data;
    }

    private static List<string> ReadmeCommandLines()
    {
        var data = new List<string>();
        foreach (var line in Read("README.md").Split('\n'))
        {
            if (line.StartsWith("    ", StringComparison.Ordinal) && IsCommand(line.Trim())) data.Add(line.Trim());
            foreach (Match m in Regex.Matches(line, "`([^`]+)`"))
                if (IsCommand(m.Groups[1].Value)) data.Add(m.Groups[1].Value);
        }
        return data.Distinct().ToList();
    }

    private static bool IsCommand(string text) =>
        text.StartsWith("dotnet ", StringComparison.Ordinal) || text.StartsWith("./", StringComparison.Ordinal) ||
        text.StartsWith("xvfb-run ", StringComparison.Ordinal);

    [Fact]
    public void TheReadmeShowsTheCommandsItIsAbout()
    {
        var commands = ReadmeCommandLines();
        Assert.Contains("./test.sh", commands);
        Assert.Contains("dotnet run -c Release --project src/QuietHalls.Desktop", commands);
        Assert.Contains(commands, c => c.Contains("src/QuietHalls.Content", StringComparison.Ordinal));
        Assert.Contains(commands, c => c.Contains("bench/", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs the line. The game's lines run in this process, headless (a line for a window gets <c>--headless</c>)
    /// and, when nothing else ends them, for 120 frames, with a data folder of the test's own; the content tool's
    /// lines run as they are. <c>./test.sh</c> (this very run) and the benchmarks (minutes each) are checked instead:
    /// the script is there and executable, the benchmark project is there and its filter names benchmarks.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReadmeCommands))]
    public void EveryReadmeCommandLineRuns(string line)
    {
        var words = Words(line);
        if (words[0] == "xvfb-run") words = words.SkipWhile(w => w != "dotnet").ToList();
        if (words[0] == "./test.sh")
        {
            Assert.True(File.Exists(Path.Combine(Repository, "test.sh")), "there is no test.sh");
            if (!OperatingSystem.IsWindows())
                Assert.True(File.GetUnixFileMode(Path.Combine(Repository, "test.sh")).HasFlag(UnixFileMode.UserExecute), "test.sh is not executable");
            return;
        }
        Assert.Equal(new[] { "dotnet", "run" }, words.Take(2));
        string project = words[words.IndexOf("--project") + 1];
        Assert.True(Directory.Exists(Path.Combine(Repository, project)), $"no project {project}");
        var args = words.SkipWhile(w => w != "--").Skip(1).ToList();
        if (project.StartsWith("bench/", StringComparison.Ordinal)) BenchmarksExist(project, args);
        else if (project == "src/QuietHalls.Content") Assert.Equal(0, InRepository(() => QuietHalls.Content.ContentProgram.Main(args.ToArray())));
        else if (project == "src/QuietHalls.Desktop") RunGame(args);
        else if (project == "tools/QuietHalls.Bot") QuietHalls.Bot.Program.Parse(args);   // a whole game is too long here: its options read
        else Assert.Fail($"the README shows a command of an unknown project: {line}");
    }

    private static void RunGame(List<string> args)
    {
        using var data = new TempFolder("qh-readme");
        if (!args.Contains("--headless")) args.Insert(0, "--headless");
        if (!args.Contains("--frames") && !args.Contains("--seconds") && !args.Contains("--input-script")) args.AddRange(new[] { "--frames", "120" });
        args.AddRange(new[] { "--data-dir", data.path });
        Assert.Equal(QuietHalls.Desktop.Program.SuccessExit, InRepository(() => QuietHalls.Desktop.Program.Main(args.ToArray())));
    }

    private static void BenchmarksExist(string project, List<string> args)
    {
        int filter = args.IndexOf("--filter");
        if (filter < 0) return;                       // a project run with its own arguments
        var pattern = new Regex("^" + Regex.Escape(args[filter + 1]).Replace("\\*", ".*") + "$");
        var names = Directory.GetFiles(Path.Combine(Repository, project), "*.cs", SearchOption.AllDirectories)
            .SelectMany(f => Regex.Matches(System.IO.File.ReadAllText(f), @"public (?:sealed )?class (\w+)").Select(m => m.Groups[1].Value));
        Assert.Contains(names, n => pattern.IsMatch(n));
    }

    private static int InRepository(Func<int> run)
    {
        string before = Environment.CurrentDirectory;
        Environment.CurrentDirectory = Repository;
        try { return run(); }
        finally { Environment.CurrentDirectory = before; }
    }

    private static List<string> Words(string line) =>
        Regex.Matches(line, "\"([^\"]*)\"|'([^']*)'|(\\S+)")
            .Select(m => m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Success ? m.Groups[2].Value : m.Groups[3].Value).ToList();

    [Fact]
    public void TheReadmeListsTheProgramsOptionsAndDifficulties()
    {
        string readme = Read("README.md");
        var documented = Regex.Matches(readme, @"^\| `(--[a-z-]+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value)
            .Concat(Regex.Matches(readme, @"^\| `--[a-z-]+[^`]*` / `(--[a-z-]+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value)).ToHashSet();
        var offered = Regex.Matches(OptionParser.Usage, @"^\s+(--[a-z-]+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToHashSet();
        offered.Remove("--build-level");              // a content command, documented in docs/CONTENT.md
        Assert.Equal(offered.Order(), documented.Order());
        Assert.Contains($"({string.Join(", ", DifficultyArgument.Names)})", readme);
    }

    // ---- docs/CONTENT.md's examples --------------------------------------------------------------------------

    /// <summary>Each example: the content path its comment names, and its text.</summary>
    public static TheoryData<string, string> ContentExamples()
    {
        var data = new TheoryData<string, string>();
        foreach (var (path, text) in ContentExampleTexts()) data.Add(path, text);
        return data;
    }

    private static List<(string path, string text)> ContentExampleTexts() =>
        Regex.Matches(Read("docs/CONTENT.md"), @"<!-- loaded as content/(\S+) -->\s*```json\n(.*?)```", RegexOptions.Singleline)
            .Select(m => (m.Groups[1].Value, m.Groups[2].Value)).ToList();

    [Fact]
    public void EveryContentExampleSaysWhereItIsLoadedFrom()
    {
        int blocks = Regex.Matches(Read("docs/CONTENT.md"), "```json").Count;
        Assert.Equal(blocks, ContentExampleTexts().Count);
    }

    /// <summary>The example is written beside a copy of the shipped content (with every other example) and loaded from there.</summary>
    [Theory]
    [MemberData(nameof(ContentExamples))]
    public void EveryContentExampleLoads(string path, string json)
    {
        using var content = ContentFolder.CopyOf(Path.Combine(Repository, "content"));
        var examples = ContentExampleTexts();
        foreach (var (p, text) in examples) content.Write(p, text);
        var build = JsonNode.Parse(content.Read("scenes/build.json"))!;
        foreach (var (p, _) in examples.Where(e => e.path.StartsWith("scenes/", StringComparison.Ordinal)))
            build["scenes"]!.AsArray().Add(Path.GetFileNameWithoutExtension(p));
        content.Write("scenes/build.json", build.ToJsonString());
        Assert.Contains(json.Trim(), content.Read(path).Trim());

        using var host = new HeadlessHost();
        string asset = path[..^".json".Length];
        if (path.StartsWith("scenes/", StringComparison.Ordinal))
        {
            SceneManager.LoadScene(Path.GetFileName(asset));
            host.Step(2);
        }
        else
        {
            Assert.NotNull(host.runtime.services.Get<AssetDatabase>().Load<EngineObject>(asset));
        }
        Assert.Empty(host.log.Messages(LogLevel.Error));
    }
}
