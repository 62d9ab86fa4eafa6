using Lantern;

/// <summary>
/// What Esc (or the gamepad's back button) does on a screen, for its input listener to call: raises
/// <see cref="onEscape"/> unless a window that closes on the same press is up (the settings window, an advertisement).
/// </summary>
public class EscapeAction : Behaviour
{
    public DesignerEvent onEscape = new();

    /// <summary>Whether an open settings window or advertisement takes this Esc for itself.</summary>
    public static bool TakenElsewhere => SettingsWindow.IsAnyOpen || PlazoController.Instance.IsShowing;

    public void Invoke()
    {
        if (TakenElsewhere) return;
        onEscape.Invoke();
    }
}
