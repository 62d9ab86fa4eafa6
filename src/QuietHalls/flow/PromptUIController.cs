using Lantern;

/// <summary>
/// The hint button of the game's display: shown exactly while a hint may be taken; a press takes one, which hides the
/// button and shows the hint in the helpful-text panel.
/// </summary>
public class PromptUIController : Behaviour
{
    [SerializeField] private Button? _btnPrompt;
    [SerializeField] private HelpfullTextViwer? _panelPrompt;
    [SerializeField] private PromptController? _promptController;

    protected override void Start()
    {
        _promptController = PromptController.Instance;
        if (_promptController == null)
        {
            Log.Error("PromptUIController '{0}' needs a hint controller in the scene.", name);
            return;
        }
        UseTheDisplaysHintLine();
        _promptController.TimerFinished += RefreshButton;
        _promptController.Showed += ShowPrompt;
        _btnPrompt?.onClick.AddListener(TakeHint);
        // Hidden until a hint may be taken; a controller that started first with no cool-down has one ready already.
        RefreshButton();
    }

    protected override void OnDestroy()
    {
        if (_promptController is not null)
        {
            _promptController.TimerFinished -= RefreshButton;
            _promptController.Showed -= ShowPrompt;
        }
        if (_btnPrompt is not null) _btnPrompt.onClick.RemoveListener(TakeHint);
    }

    /// <summary>The hint key of keyboards and gamepads: takes a hint only while the button is offered.</summary>
    public void TryTakeHint()
    {
        if (_promptController != null && _promptController.IsAvailble) TakeHint();
    }

    // The game's display has one helpful-text line: when the scene has another (the HUD's), hints go there and the
    // line set here, a fallback for levels without that display, is put away so the two never overlap.
    private void UseTheDisplaysHintLine()
    {
        foreach (var line in FindObjectsOfType<HelpfullTextViwer>())
        {
            if (line == _panelPrompt) continue;
            if (_panelPrompt != null) _panelPrompt.gameObject.SetActive(false);
            _panelPrompt = line;
            return;
        }
    }

    private void TakeHint() => _promptController?.ShowPrompt();

    private void RefreshButton() => SetButtonVisible(_promptController != null && _promptController.IsAvailble);

    private void ShowPrompt(string key)
    {
        SetButtonVisible(false);
        _panelPrompt?.ViewText(key);
    }

    private void SetButtonVisible(bool visible)
    {
        if (_btnPrompt != null) _btnPrompt.gameObject.SetActive(visible);
    }
}
