using Lantern;

namespace QuietHalls.Desktop;

/// <summary>
/// Loads the scene a run starts in: <c>--scene</c>, else the first of the build list. A few scenes are built in
/// code rather than loaded from content (the showroom); they are found by name too.
/// </summary>
public static class StartScene
{
    public enum Outcome { Loaded, BadScene, Failed }

    private static readonly Dictionary<string, Action> codeScenes = new(StringComparer.Ordinal)
    {
        [Showroom.SceneName] = () => Showroom.Build(),
    };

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
        if (options.Scene != null && codeScenes.TryGetValue(options.Scene, out var build))
        {
            var rt = Runtime.Require();
            var scene = rt.Scenes.CreateScene(options.Scene);
            rt.Scenes.SetActive(scene);
            build();
            return Outcome.Loaded;
        }
        string? name = options.Scene ?? (scenes.Count > 0 ? scenes[0] : null);
        if (name == null)
        {
            Log.Error("The build list ({0}) is empty.", BuildList.File);
            return Outcome.Failed;
        }
        if (!scenes.Contains(name))
        {
            Console.Error.WriteLine($"QuietHalls: there is no scene '{name}' in the build list ({string.Join(", ", scenes.Concat(codeScenes.Keys))})");
            return Outcome.BadScene;
        }
        try
        {
            SceneManager.LoadScene(name);
            return Outcome.Loaded;
        }
        catch (ContentException e)
        {
            Log.Error("The scene '{0}' was not loaded: {1}", name, e.Message);
            return Outcome.Failed;
        }
    }
}
