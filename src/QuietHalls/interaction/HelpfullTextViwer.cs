using Lantern;
using SupportingScripts;

/// <summary>
/// The hint line: the localized name of the item the player looks at, for <see cref="viewTime"/> seconds of real time.
/// Each new hint continues the time the interrupted one had used (<see cref="Timer"/>), and the time only moves in
/// frames that no new hint arrives; so a hint stays while the look keeps being reported and goes when it is over.
/// A show that runs out clears the line and starts the next one afresh. After a pause the last key is shown again, in
/// the language chosen meanwhile.
/// </summary>
public class HelpfullTextViwer : Behaviour
{
    public float viewTime = 3f;

    /// <summary>The player followed; when left empty, the player of the scene.</summary>
    public PlayerHolder? playerHolder;

    private Text? helpfullText;
    private string currentText = "";
    private string localizationKey = "";
    private float timer;

    // The show "routine", kept as state so that the hint, restarted at every physics step, allocates nothing.
    private bool showing;
    private bool everShown;
    private float shownTime;
    private int waitStartedFrame;
    private bool following;
    private Action? resumed;

    public string CurrentText => currentText;
    public string LocalizationKey => localizationKey;

    /// <summary>Elapsed show time carried over to the next show.</summary>
    public float Timer => timer;

    protected override void OnValidate() => viewTime = MathF.Max(0f, viewTime);

    protected override void Awake()
    {
        helpfullText = GetComponent<Text>();
        playerHolder ??= FindObjectOfType<PlayerHolder>();
        if (playerHolder != null)
        {
            playerHolder.HolderMessangerOutsideData += OnOutsideData;
            following = true;
        }
        resumed = OnResume;
        PauseController.OnResume += resumed;
    }

    protected override void Start() => SetLabel(currentText);

    protected override void OnDestroy()
    {
        if (following && playerHolder != null) playerHolder.HolderMessangerOutsideData -= OnOutsideData;
        if (resumed != null) PauseController.OnResume -= resumed;
    }

    /// <summary>Shows the text of <paramref name="key"/> (designer events may call this with any key).</summary>
    public void ViewText(string key)
    {
        localizationKey = key ?? "";
        currentText = Localization.Get(localizationKey);
        BeginShow();
    }

    protected override void Update()
    {
        if (!showing || waitStartedFrame == Time.frameCount) return;
        shownTime += Time.unscaledDeltaTime;
        Step();
    }

    private void OnOutsideData(OutsideData data)
    {
        if (!data.UseData) ViewText("");
        else if (data is ItemData item) ViewText(item.ItemName);
    }

    private void OnResume()
    {
        if (!everShown) return;
        currentText = Localization.Get(localizationKey);
        BeginShow();
    }

    private void BeginShow()
    {
        everShown = true;
        showing = true;
        shownTime = timer;
        Step();
    }

    private void Step()
    {
        if (shownTime <= viewTime)
        {
            SetLabel(currentText);
            timer = shownTime;
            waitStartedFrame = Time.frameCount;
            return;
        }
        currentText = "";
        SetLabel("");
        timer = 0f;
        showing = false;
    }

    private void SetLabel(string text)
    {
        if (helpfullText != null) helpfullText.text = text;
    }
}
