using Lantern;

/// <summary>
/// The helpful-text panel of the game's display, in its smallest form: <see cref="ViewText"/> shows a key's localized
/// text on the label of its object for <c>viewTime</c> seconds of real time, then clears it. A new text replaces the
/// one on show and starts its time afresh; a language change shows the text on show in the new language.
/// </summary>
public class HelpfullTextViwer : Behaviour
{
    [SerializeField] private float viewTime = 3f;
    [SerializeField] private PlayerHolder? playerHolder;

    private Text? helpfullText;
    private string currentText = "";
    private string localizationKey = "";
    private Routine? showRoutine;

    /// <summary>The player whose looks the full panel follows; this small one only shows what it is given.</summary>
    public PlayerHolder? PlayerHolder => playerHolder;

    public string CurrentText => currentText;
    public string LocalizationKey => localizationKey;

    protected override void Awake() => helpfullText = GetComponent<Text>();

    protected override void OnEnable()
    {
        Localization.languageChanged += Relabel;
        Show("");
    }

    protected override void OnDisable()
    {
        if (Runtime.Current?.Services.Find<LocalizationService>() is { } service) service.languageChanged -= Relabel;
    }

    public void ViewText(string key)
    {
        localizationKey = key ?? "";
        StopRoutine(showRoutine);
        Show(Localization.Get(localizationKey));
        showRoutine = StartRoutine(HideLater());
    }

    private System.Collections.IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(MathF.Max(0f, viewTime));
        localizationKey = "";
        Show("");
    }

    private void Relabel()
    {
        if (localizationKey.Length > 0) Show(Localization.Get(localizationKey));
    }

    private void Show(string text)
    {
        currentText = text;
        if (helpfullText != null) helpfullText.text = text;
    }
}
