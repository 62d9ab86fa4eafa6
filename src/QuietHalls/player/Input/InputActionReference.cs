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

    /// <summary>The referenced action; an error naming the set and the action when either is missing.</summary>
    public InputAction Resolve() => Runtime.Require().services.Get<SharedSets>().Get(actions).FindAction(action, throwIfNotFound: true)!;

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
            string file = ContentPaths.Combine(path + ".json");
            string text;
            try { text = File.ReadAllText(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new ArgumentException($"The input actions \"{path}\" cannot be read: {e.Message}", nameof(path), e);
            }
            try { return InputActionAsset.FromJson(text); }
            catch (FormatException e) { throw new ArgumentException($"{path}.json: {e.Message}", nameof(path), e); }
        }
    }
}
