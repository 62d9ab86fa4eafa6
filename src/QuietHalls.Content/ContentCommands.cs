using Lantern;

namespace QuietHalls.Content;

/// <summary>
/// The content commands on one scene of the build list. The scene is loaded headless (its objects created and woken,
/// no frame run, so nothing is distributed), then the command reads it. Lists are written into the scene's file; the
/// rest of the file keeps every byte.
/// </summary>
public static class ContentCommands
{
    public const string FindAllLocationSpawners = "FindAllLocationSpawners";
    public const string FindSpawnConteiners = "FindSpawnConteiners";
    public const string FindSpawners = "FindSpawners";
    public const string CheckSpawnPoints = "CheckSpawnPoints";

    public static readonly string[] Names = { FindAllLocationSpawners, FindSpawnConteiners, FindSpawners, CheckSpawnPoints };

    /// <summary>Runs <paramref name="command"/> on <paramref name="sceneName"/>; what it did or found goes to <paramref name="output"/>. True when all is well.</summary>
    public static bool Run(string command, string sceneName, TextWriter output) => Run(command, sceneName, output, null);

    /// <summary>
    /// As above, with the scene loaded for <paramref name="difficulty"/> (its groups switch their objects first) when
    /// one is given; only <see cref="CheckSpawnPoints"/> takes one, since the list commands write the file as stored.
    /// </summary>
    public static bool Run(string command, string sceneName, TextWriter output, ComplexityData.ComplexityVariant? difficulty)
    {
        if (!Names.Contains(command)) throw new ArgumentException($"no command '{command}' (commands: {string.Join(", ", Names)})");
        ContentTypes.AddAssembly(typeof(SpawnConteiner).Assembly);
        if (difficulty != null && command != CheckSpawnPoints) throw new ArgumentException($"only {CheckSpawnPoints} takes a difficulty");
        using var host = new HeadlessHost();
        var scene = difficulty is { } d
            ? SceneManager.LoadScene(sceneName, LoadSceneMode.Single, DifficultyAssets.Find(d) ?? throw new ArgumentException($"no ComplexityData asset for {DifficultyAssets.NameOf(d)} under content/assets"))
            : SceneManager.LoadScene(sceneName);
        if (command == CheckSpawnPoints)
        {
            var problems = SpawnPointCheck.Run(scene);
            foreach (var p in problems) output.WriteLine(p);
            output.WriteLine(problems.Count == 0
                ? $"{sceneName}{On(difficulty)}: every spawn point is within reach and none overlaps another of its container."
                : $"{sceneName}{On(difficulty)}: {problems.Count} spawn point problem(s).");
            return problems.Count == 0;
        }

        var lists = SpawnerLists.Find(scene, command != FindSpawnConteiners, command != FindAllLocationSpawners);
        string file = BuildList.FileOf(sceneName);
        string full = ContentPaths.Combine(file);
        var editor = new SceneFileEditor(File.ReadAllBytes(full), file);
        int changed = 0;
        foreach (var entry in lists.Entries)
        {
            if (entry.Listed.SequenceEqual(entry.Stored)) continue;
            editor.SetList(entry.Owner, entry.Field, entry.Listed);
            output.WriteLine($"{ObjectPaths.Of(entry.Owner)}: {entry.Field} now lists {entry.Listed.Count}");
            changed++;
        }
        if (changed > 0)
        {
            string temp = full + ".tmp";
            File.WriteAllBytes(temp, editor.Bytes);
            File.Move(temp, full, overwrite: true);
        }
        output.WriteLine(changed == 0 ? $"{file}: the lists are up to date." : $"{file}: {changed} list(s) written.");
        return true;
    }

    private static string On(ComplexityData.ComplexityVariant? difficulty) =>
        difficulty is { } d ? $" on {DifficultyAssets.NameOf(d)}" : "";
}
