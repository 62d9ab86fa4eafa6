using Lantern;

/// <summary>
/// The game scene's pause menu: Esc (or the on-screen pause button) pauses through the pause core and shows the menu
/// with the cursor free; resuming hides it and gives the mouse back to the view. The menu follows the pause core, so a
/// pause from elsewhere shows it too. It does not open while <see cref="blocked"/> (an end-of-game window is up) or
/// while the player is dying: paused there, the menu sat under the death fade and its caption, the fall slowed a
/// hundredfold.
/// </summary>
public class PauseMenu : Behaviour
{
    [SerializeField] private GameTimeController? timeController;
    [SerializeField] private GameObject? menu;
    [SerializeField] private Selectable? firstSelected;
    [SerializeField] private CursorLocker? cursorLocker;
    public DesignerEvent OnMenuShown = new();
    public DesignerEvent OnMenuHidden = new();

    private bool subscribed;

    /// <summary>While set, Esc and the pause button do nothing.</summary>
    public bool blocked { get; set; }

    public bool IsShown => menu != null && menu.activeSelf;

    protected override void OnEnable()
    {
        if (!subscribed)
        {
            SupportingScripts.PauseController.OnPause += Show;
            SupportingScripts.PauseController.OnResume += Hide;
            subscribed = true;
        }
        if (SupportingScripts.PauseController.isPaused) Show();
        else if (menu != null) menu.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (!subscribed || Runtime.current == null) return;
        SupportingScripts.PauseController.OnPause -= Show;
        SupportingScripts.PauseController.OnResume -= Hide;
        subscribed = false;
    }

    /// <summary>Esc: pause when playing, resume when paused; an open settings window or advertisement takes the press itself.</summary>
    public void Toggle()
    {
        if (EscapeAction.TakenElsewhere) return;
        if (SupportingScripts.PauseController.isPaused) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (blocked || PlayerIsDying()) return;
        if (timeController != null) timeController.Pause();
        else SupportingScripts.PauseController.Pause();
    }

    public void Resume()
    {
        if (timeController != null) timeController.Resume();
        else SupportingScripts.PauseController.Resume();
    }

    private static bool PlayerIsDying()
    {
        foreach (var player in FindObjectsOfType<PlayerHolder>())
            if (player.IsDying) return true;
        return false;
    }

    /// <summary>Blocks or unblocks the menu (designer events of end-of-game windows).</summary>
    public void SetBlocked(bool value) => blocked = value;

    private void Show()
    {
        if (menu == null) return;
        menu.SetActive(true);
        cursorLocker?.Unlock();
        if (firstSelected != null) firstSelected.Select();
        OnMenuShown.Invoke();
    }

    private void Hide()
    {
        if (menu == null || !menu.activeSelf) return;
        menu.SetActive(false);
        if (!blocked) cursorLocker?.Lock();
        EventSystem.current?.SetSelectedGameObject(null);
        OnMenuHidden.Invoke();
    }
}
