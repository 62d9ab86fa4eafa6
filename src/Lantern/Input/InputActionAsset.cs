using Lantern.InputInternals;

namespace Lantern;

/// <summary>
/// A set of input actions built from its JSON description (<see cref="FromJson"/>): the asset's name, its maps,
/// each map's actions and bindings. Each build is independent: two builds of one description do not share state.
/// The whole set switches on and off with <see cref="Enable"/> and <see cref="Disable"/>.
/// </summary>
/// <remarks>
/// The description:
/// <code>
/// { "name": "PlayerInput",
///   "maps": [ { "name": "PlayerMain", "id": "...",
///     "actions": [ { "name": "Move", "type": "Value", "id": "...", "expectedControlType": "Vector2",
///                    "processors": "", "interactions": "", "initialStateCheck": true } ],
///     "bindings": [ { "name": "", "id": "...", "path": "&lt;Gamepad&gt;/leftStick", "interactions": "", "processors": "",
///                     "groups": "", "action": "Move", "isComposite": false, "isPartOfComposite": false },
///                   { "name": "WASD", "path": "2DVector", "action": "Move", "isComposite": true, ... },
///                   { "name": "up", "path": "&lt;Keyboard&gt;/w", "action": "Move", "isPartOfComposite": true, ... } ] } ],
///   "controlSchemes": [] }
/// </code>
/// Types: Value, Button, PassThrough. Composites: "2DVector" or "Dpad" (parts up, down, left, right; parameter
/// mode=0 analog, 1 digital normalised (the default), 2 digital) and "1DAxis" (parts negative, positive). Processors
/// and interactions are not supported; groups are kept but not used. Anything else (an unknown field, type, control
/// path or part, a binding to an unknown action, a duplicate name) is a <see cref="FormatException"/> naming the
/// asset and the JSON path.
/// </remarks>
public sealed class InputActionAsset
{
    private readonly List<InputActionMap> maps = new();

    internal InputActionAsset(string name) => this.name = name;

    public string name { get; }
    public IReadOnlyList<InputActionMap> actionMaps => maps;

    /// <summary>Builds an action set from its description.</summary>
    public static InputActionAsset FromJson(string json) => InputActionsReader.Read(json);

    /// <summary>
    /// Builds an action set from a content file (<paramref name="assetPath"/> under <c>content/</c>, without ".json"),
    /// as strictly as every content file: a problem is a <see cref="ContentException"/> naming the file and the path.
    /// </summary>
    public static InputActionAsset FromContentFile(string assetPath) => InputActionsReader.ReadContentFile(assetPath);

    /// <summary>True when every map is enabled.</summary>
    public bool enabled
    {
        get
        {
            foreach (var m in maps) if (!m.enabled) return false;
            return maps.Count > 0;
        }
    }

    public void Enable() { foreach (var m in maps) m.Enable(); }
    public void Disable() { foreach (var m in maps) m.Disable(); }

    /// <summary>The map with this name (or id); null, or an <see cref="ArgumentException"/> naming it when asked to throw.</summary>
    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(nameOrId);
        foreach (var m in maps)
            if (string.Equals(m.name, nameOrId, StringComparison.OrdinalIgnoreCase) || (m.id.Length > 0 && m.id == nameOrId)) return m;
        if (throwIfNotFound)
            throw new ArgumentException($"The input actions \"{name}\" have no map \"{nameOrId}\".", nameof(nameOrId));
        return null;
    }

    /// <summary>An action by "Map/Action" or by its name alone (the first map that has it).</summary>
    public InputAction? FindAction(string path, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        int slash = path.IndexOf('/');
        if (slash >= 0)
        {
            var map = FindActionMap(path[..slash], throwIfNotFound);
            return map?.FindAction(path[(slash + 1)..], throwIfNotFound);
        }
        foreach (var m in maps)
        {
            var a = m.FindAction(path);
            if (a != null) return a;
        }
        if (throwIfNotFound)
            throw new ArgumentException($"The input actions \"{name}\" have no action \"{path}\".", nameof(path));
        return null;
    }

    /// <summary>An action by "Map/Action" or name; an <see cref="ArgumentException"/> naming it when there is none.</summary>
    public InputAction this[string actionPath] => FindAction(actionPath, throwIfNotFound: true)!;

    internal void Add(InputActionMap map) => maps.Add(map);

    public override string ToString() => name;
}
