namespace Lantern;

/// <summary>
/// A named group of actions that switch on and off together. Names are matched without regard to case.
/// </summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> list = new();

    internal InputActionMap(InputActionAsset asset, string name, string id)
    {
        this.asset = asset;
        this.name = name;
        this.id = id;
    }

    public string name { get; }
    public string id { get; }
    public InputActionAsset asset { get; }
    public IReadOnlyList<InputAction> actions => list;

    /// <summary>True when every action of the map is enabled.</summary>
    public bool enabled
    {
        get
        {
            foreach (var a in list) if (!a.enabled) return false;
            return list.Count > 0;
        }
    }

    public void Enable() { foreach (var a in list) a.Enable(); }
    public void Disable() { foreach (var a in list) a.Disable(); }

    /// <summary>The action with this name (or id); null, or an <see cref="ArgumentException"/> naming it when asked to throw.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        ArgumentNullException.ThrowIfNull(nameOrId);
        foreach (var a in list)
            if (string.Equals(a.name, nameOrId, StringComparison.OrdinalIgnoreCase) || (a.id.Length > 0 && a.id == nameOrId)) return a;
        if (throwIfNotFound)
            throw new ArgumentException($"The input action map \"{name}\" of \"{asset.name}\" has no action \"{nameOrId}\".", nameof(nameOrId));
        return null;
    }

    /// <summary>The action with this name; an <see cref="ArgumentException"/> naming it when there is none.</summary>
    public InputAction this[string actionName] => FindAction(actionName, throwIfNotFound: true)!;

    internal void Add(InputAction action) => list.Add(action);

    public override string ToString() => $"{asset.name}:{name}";
}
