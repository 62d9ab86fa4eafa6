using Lantern;

/// <summary>
/// Shows beside a HUD button the keyboard keys bound to one of the player's actions ("Use" → "F E"), read from the
/// player's own bindings so the label says what the keys really are. In touch mode, where there is no keyboard, the
/// label hides itself.
/// </summary>
public class ActionKeyLabel : Behaviour
{
    private const string KeyboardPrefix = "<Keyboard>/";

    /// <summary>The action of the "PlayerMain" map: "Use", "Throw", "Sit", ...</summary>
    public string actionName = "Use";

    /// <summary>The player whose bindings are shown; when left empty, the player of the scene.</summary>
    public PlayerHolder? playerHolder;

    protected override void Start()
    {
        if (InputSystem.mouseActsAsTouch)
        {
            gameObject.SetActive(false);
            return;
        }
        var label = GetComponent<Text>();
        playerHolder ??= FindObjectOfType<PlayerHolder>();
        if (label == null || playerHolder == null) return;
        label.text = KeysOf(playerHolder.InputModule.InputActions.PlayerMain.Get().FindAction(actionName));
    }

    /// <summary>The action's keyboard keys in binding order, upper case, separated by spaces; empty when none.</summary>
    public static string KeysOf(InputAction? action)
    {
        if (action == null) return "";
        var keys = new List<string>();
        foreach (var binding in action.bindings)
        {
            if (!binding.path.StartsWith(KeyboardPrefix, StringComparison.Ordinal)) continue;
            var key = binding.path[KeyboardPrefix.Length..];
            keys.Add(key.Length == 1 ? key.ToUpperInvariant() : char.ToUpperInvariant(key[0]) + key[1..]);
        }
        return string.Join(" ", keys);
    }
}
