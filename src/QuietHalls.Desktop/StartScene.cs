/*
 * Picks a scene name from the options or the build list, checks it against that list and passes it
 * to SceneManager; expected failures are reported here and returned as an Outcome.
 */
using Lantern;

namespace QuietHalls.Desktop;

/// <summary>
/// Loads the scene a run starts in: <c>--scene</c>, else the first of the build list; with <c>--difficulty</c> the
/// load carries that difficulty's asset as its argument.
/// </summary>
public static class StartScene
{
    /// <summary>
    /// WindowedRun exits with the usage code on BadScene and with the error code on Failed.
    /// </summary>
    public enum Outcome { Loaded, BadScene, Failed }

    public static Outcome Load(ProgramOptions options)
    {
        IReadOnlyList<string> scenes;
        try
        {
            scenes = SceneManager.buildList;
        }
        catch (Exception e) when (e is ContentException or IOException)
        {
            Log.Error("The build list cannot be read: {0}", e.Message);
            return Outcome.Failed;
        }
        // An empty list fails as such only without a requested scene; with one, the Contains check
        // below returns BadScene.
        string? name = options.Scene ?? (scenes.Count > 0 ? scenes[0] : null);
        if (name == null)
        {
            Log.Error("The build list ({0}) is empty.", BuildList.File);
            return Outcome.Failed;
        }
        if (!scenes.Contains(name))
        {
            Console.Error.WriteLine($"QuietHalls: there is no scene '{name}' in the build list ({string.Join(", ", scenes)})");
            return Outcome.BadScene;
        }
        try
        {
            if (options.Difficulty is { } variant)
            {
                var difficulty = DifficultyArgument.Find(variant);
                // Stops before any load, so the scene does not start without the difficulty that
                // was asked for.
                if (difficulty == null) return Outcome.Failed;
                SceneManager.LoadScene(name, LoadSceneMode.Single, difficulty);
            }
            else SceneManager.LoadScene(name);
            return Outcome.Loaded;
        }
        catch (ContentException e)
        {
            Log.Error("The scene '{0}' was not loaded: {1}", name, e.Message);
            return Outcome.Failed;
        }
    }
}
