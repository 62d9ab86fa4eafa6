/*
 * Turns the command line into one call of ContentCommands.Run, and its outcome into the process's
 * exit code. A loop sorts the arguments into options and positional words; a scene given as a file
 * path is then split into content folder and scene name. ContentPaths.Override is static state, so
 * it has to be set before the command runs. Exit code 2 means refused arguments, 1 that the
 * command returned false or threw one of the caught exceptions, 0 success or help.
 */
using Lantern;

namespace QuietHalls.Content;

/// <summary>Content commands for designers: <c>dotnet run --project src/QuietHalls.Content -- &lt;command&gt; &lt;Scene&gt; [--content DIR]</c>.</summary>
public static class ContentProgram
{
    public static int Main(string[] args)
    {
        const string usage = "usage: QuietHalls.Content <FindAllLocationSpawners|FindSpawnConteiners|FindSpawners|CheckSpawnPoints> <Scene> [--content DIR] [--difficulty NAME (CheckSpawnPoints only)]";
        var positional = new List<string>();
        ComplexityData.ComplexityVariant? difficulty = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] is "--help" or "-h") { Console.WriteLine(usage); return 0; }
            if (args[i] == "--content")
            {
                if (i + 1 >= args.Length || !Directory.Exists(Path.Combine(args[i + 1], "scenes")))
                {
                    Console.Error.WriteLine("--content needs a content folder (one with scenes/ inside)");
                    return 2;
                }
                // The increment steps over the folder, so it is not also taken as a positional
                // word.
                ContentPaths.Override = args[++i];
                continue;
            }
            if (args[i] == "--difficulty")
            {
                if (i + 1 >= args.Length || !DifficultyAssets.TryParse(args[i + 1], out var variant))
                {
                    Console.Error.WriteLine($"--difficulty needs one of {string.Join(", ", DifficultyAssets.Names)}");
                    return 2;
                }
                difficulty = variant;
                i++;
                continue;
            }
            positional.Add(args[i]);
        }
        // An unknown option lands among the positional words: FindSpawners Hall --x counts three
        // and gets the usage text.
        if (positional.Count != 2 || !ContentCommands.Names.Contains(positional[0]) || (difficulty != null && positional[0] != ContentCommands.CheckSpawnPoints))
        {
            Console.Error.WriteLine(usage);
            return 2;
        }
        string scene = positional[1];
        if (scene.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            // A scene file: its folder is the content's scenes/ folder, its name the scene's.
            var full = Path.GetFullPath(scene);
            var folder = Path.GetDirectoryName(full)!;
            if (Path.GetFileName(folder) != "scenes" || !File.Exists(full))
            {
                Console.Error.WriteLine($"{scene}: not a scene file in a content folder's scenes/");
                return 2;
            }
            // A folder given with --content wins over the one the path implies.
            ContentPaths.Override ??= Path.GetDirectoryName(folder);
            scene = Path.GetFileNameWithoutExtension(full);
        }
        try
        {
            return ContentCommands.Run(positional[0], scene, Console.Out, difficulty) ? 0 : 1;
        }
        catch (Exception e) when (e is ContentException or ArgumentException or IOException or UnauthorizedAccessException or DirectoryNotFoundException)
        {
            // ArgumentException appends its parameter's name to Message; that suffix is cut off,
            // as it tells a command-line user nothing.
            Console.Error.WriteLine(e is ArgumentException a && a.ParamName != null ? a.Message.Replace($" (Parameter '{a.ParamName}')", "") : e.Message);
            return 1;
        }
    }
}
