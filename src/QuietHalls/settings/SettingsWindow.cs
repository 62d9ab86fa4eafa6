using Lantern;

/// <summary>
/// The settings window's root: <see cref="Open"/> and <see cref="Close"/> (for the menus' buttons and the window's
/// Close button) show and hide it. While open it frees the cursor, selects its first control for keyboard and
/// gamepad, closes on Escape or the gamepad's east button, and F9 shows or hides the developer tuning panel.
/// Menus that also listen to Escape ask <see cref="IsAnyOpen"/> first, so one press closes only the window.
/// </summary>
public class SettingsWindow : Behaviour
{
    public const Key DeveloperPanelKey = Key.F9;

    public GameObject? developerPanel;
    public Selectable? firstSelected;
    public DesignerEvent OnOpened = new();
    public DesignerEvent OnClosed = new();

    private static readonly List<SettingsWindow> open = new();
    private CursorLockMode keptLock;
    private bool keptVisible;
    private GameObject? keptSelection;
    private int openedFrame = -1;

    /// <summary>Whether a settings window is open in the running game.</summary>
    public static bool IsAnyOpen
    {
        get
        {
            open.RemoveAll(w => w == null || !w.isActiveAndEnabled || Runtime.current == null);
            return open.Count > 0;
        }
    }

    public bool IsOpen => isActiveAndEnabled;

    public void Open() => gameObject.SetActive(true);

    public void Close() => gameObject.SetActive(false);

    public void ToggleDeveloperPanel()
    {
        if (developerPanel != null) developerPanel.SetActive(!developerPanel.activeSelf);
    }

    protected override void OnEnable()
    {
        open.Add(this);
        openedFrame = Time.frameCount;
        keptLock = Cursor.lockState;
        keptVisible = Cursor.visible;
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
        var events = EventSystem.current;
        if (events != null)
        {
            keptSelection = events.currentSelectedGameObject;
            if (firstSelected != null) events.SetSelectedGameObject(firstSelected.gameObject);
        }
        OnOpened.Invoke();
    }

    protected override void OnDisable()
    {
        open.Remove(this);
        if (Runtime.current == null || Application.isQuitting) return;
        Cursor.lockState = keptLock;
        Cursor.visible = keptVisible;
        var events = EventSystem.current;
        if (events != null && keptSelection != null && keptSelection.activeInHierarchy) events.SetSelectedGameObject(keptSelection);
        OnClosed.Invoke();
    }

    protected override void Update()
    {
        var keys = Keyboard.current;
        if (keys.WasPressedThisFrame(DeveloperPanelKey)) ToggleDeveloperPanel();
        // The press that opened the window (a menu's Escape handling, say) must not close it again at once.
        if (Time.frameCount == openedFrame) return;
        if (keys.WasPressedThisFrame(Key.Escape) || Gamepad.current?.WasPressedThisFrame(GamepadButton.East) == true)
        {
            if (developerPanel != null && developerPanel.activeSelf) developerPanel.SetActive(false);
            else Close();
        }
    }
}
