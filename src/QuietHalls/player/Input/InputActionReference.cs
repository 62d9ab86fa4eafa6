using Lantern;

/// <summary>
/// A designer's reference to one action: <see cref="actions"/> names the action set (a description under
/// <c>content/</c> without ".json", e.g. "input/SandboxKeys"; empty for the player's own "PlayerInput"
/// description) and <see cref="action"/> the action in it ("Map/Action", or its name alone). Every reference to the
/// same set shares one built set per run, so two listeners of one action share it.
/// </summary>
public class InputActionReference
{
    public string actions = "";
    public string action = "";

    /// <summary>
    /// The referenced action; an <see cref="ArgumentException"/> naming the set and the action when either is missing, a
    /// <see cref="ContentException"/> naming the file and the path when the set's file is broken.
    /// </summary>
    public InputAction Resolve() => Runtime.Require().services.Get<SharedSets>().Get(actions).FindAction(action, throwIfNotFound: true)!;

    /// <summary>Builds the referenced set now (once per run): a broken file is a <see cref="ContentException"/>.</summary>
    public void LoadSet() => Runtime.Require().services.Get<SharedSets>().Get(actions);

    public override string ToString() => (actions.Length == 0 ? "PlayerInput" : actions) + ":" + action;

    /// <summary>The action sets designers' references point into, built once per run.</summary>
    private sealed class SharedSets : IRuntimeService<SharedSets>
    {
        private readonly Dictionary<string, InputActionAsset> built = new(StringComparer.Ordinal);

        static SharedSets IRuntimeService<SharedSets>.Create(Runtime runtime) => new();

        public InputActionAsset Get(string path)
        {
            if (built.TryGetValue(path, out var asset)) return asset;
            asset = path.Length == 0 ? InputActionAsset.FromJson(PlayerInput.Description) : Load(path);
            built[path] = asset;
            return asset;
        }

        private static InputActionAsset Load(string path)
        {
            if (!File.Exists(ContentPaths.Combine(path + ".json")))
                throw new ArgumentException($"There are no input actions \"{path}\" ({path}.json under content/).", nameof(path));
            return InputActionAsset.FromContentFile(path);
        }
    }
}
