namespace Lantern;

/// <summary>
/// Shows the text of <see cref="key"/> in the current language on the <see cref="Text"/> of its object. It refreshes
/// when enabled and on every language change while enabled; <see cref="Refresh"/> does it by hand (after changing the
/// key, for instance). Without a label on the object it reports that once and does nothing.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    [SerializeField] private string _key = "";

    private Text? label;
    private bool subscribed, reportedMissingLabel;

    /// <summary>The key; setting it does not refresh (call <see cref="Refresh"/>).</summary>
    public string key { get => _key; set => _key = value ?? ""; }

    /// <summary>How many times the label was set (for tests of double subscriptions).</summary>
    internal int refreshCount { get; private set; }

    public void Refresh()
    {
        if (label == null) label = gameObject.GetComponent<Text>();
        if (label == null)
        {
            if (!reportedMissingLabel) Log.Warning("LocalizedText on '{0}' has no Text to show '{1}'.", name, _key);
            reportedMissingLabel = true;
            return;
        }
        label.text = Runtime.Require().services.Get<LocalizationService>().Get(_key);
        refreshCount++;
    }

    protected override void OnEnable()
    {
        if (!subscribed)
        {
            Runtime.Require().services.Get<LocalizationService>().languageChanged += Refresh;
            subscribed = true;
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        var service = Runtime.current?.services.Find<LocalizationService>();
        if (service != null) service.languageChanged -= Refresh;
        subscribed = false;
    }
}
