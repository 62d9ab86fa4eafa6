using Lantern;

namespace QuietHalls.Desktop;

/// <summary>
/// The game's program: reads the options and runs the chosen host. Exit codes: 0 success, 1 an error was logged
/// during the run, 2 a bad command line (one line on standard error says what).
/// </summary>
public static class Program
{
    public const int SuccessExit = 0;
    public const int ErrorExit = 1;
    public const int UsageExit = 2;

    /// <summary>The game's name as a folder name: the data folder is <c>~/.local/share/QuietHalls</c>.</summary>
    public const string ProductName = "QuietHalls";

    /// <summary>The window's title.</summary>
    public const string WindowTitle = "Quiet Halls";

    public static int Main(string[] args)
    {
        try
        {
            ProgramOptions options;
            try
            {
                options = OptionParser.Parse(args);
            }
            catch (UsageException e)
            {
                Console.Error.WriteLine("QuietHalls: " + e.Message);
                return UsageExit;
            }
            if (options.Help)
            {
                Console.WriteLine(OptionParser.Usage);
                return SuccessExit;
            }
            if (options.BuildLevel != null) return BuildLevel(options.BuildLevel);
            AppDomain.CurrentDomain.UnhandledException += (_, e) =>
                Console.Error.WriteLine("QuietHalls: unhandled error on a worker thread: " + e.ExceptionObject);
            Application.productName = ProductName;
            ContentTypes.AddAssembly(typeof(ComplexityData).Assembly);
            SchoolPatterns.Register();
            return options.Headless ? new HeadlessRun(options).Run() : new WindowedRun(options).Run();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("QuietHalls: unexpected error: " + e);
            return ErrorExit;
        }
    }

    // The plan and the scene are the repository's files, not the copies the build put beside the program.
    private static string? RepositoryContent()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes"))) return candidate;
        }
        return null;
    }

    // Designers run this after editing a floor plan; a test checks the written scene file against its plan.
    private static int BuildLevel(string plan)
    {
        try
        {
            string root = RepositoryContent() ?? ContentPaths.root;
            var (floorPlan, kits) = QuietHalls.Levels.FloorPlanReader.Read(root, plan);
            string text = QuietHalls.Levels.FloorPlanBuilder.Build(floorPlan, kits);
            string file = QuietHalls.Levels.FloorPlanReader.ScenePath(root, floorPlan);
            File.WriteAllText(file, text);
            Console.WriteLine($"QuietHalls: wrote {file} ({text.Length / 1024} KB) from {plan}");
            return SuccessExit;
        }
        catch (QuietHalls.Levels.FloorPlanException e)
        {
            Console.Error.WriteLine("QuietHalls: " + e.Message);
            return ErrorExit;
        }
    }
}
