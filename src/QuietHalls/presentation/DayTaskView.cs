using Lantern;

/// <summary>
/// The day's task on the HUD: a short line under the day label, and, when a day begins, its announcement in the
/// middle of the screen (the day, then what it asks) that fades after a few seconds. Built in code under its object;
/// the texts follow the language.
/// </summary>
public sealed class DayTaskView : Behaviour
{
    public DayTasks? tasks;

    /// <summary>The localization key of the word for day.</summary>
    public string dayKey = "flow.day";

    public float announcementSeconds = 4f;

    private const float FadeTime = 0.6f;

    private Text? taskLine;
    private Text? title;
    private Text? subtitle;
    private int day;
    private string taskKey = "";
    private float announcedAt = float.NegativeInfinity;

    /// <summary>What the HUD line says now (tests).</summary>
    public string TaskLineText => taskLine?.text ?? "";

    /// <summary>True while the announcement is on screen (tests).</summary>
    public bool IsAnnouncing => title != null && title.enabled;

    protected override void Awake() => Build();

    protected override void OnEnable()
    {
        if (tasks != null) tasks.TaskShown += Show;
        Localization.languageChanged += Refresh;
    }

    protected override void OnDisable()
    {
        if (tasks != null) tasks.TaskShown -= Show;
        if (Runtime.current?.services.Find<LocalizationService>() is { } service) service.languageChanged -= Refresh;
    }

    private void Show(int dayNum, string key)
    {
        day = dayNum;
        taskKey = key;
        announcedAt = Time.unscaledTime;
        Refresh();
    }

    protected override void Update()
    {
        if (title == null || subtitle == null) return;
        float shown = Time.unscaledTime - announcedAt;
        float alpha = shown < FadeTime ? shown / FadeTime
            : shown < announcementSeconds ? 1f
            : 1f - (shown - announcementSeconds) / FadeTime;
        alpha = Mathf.Clamp01(alpha);
        title.color = new Color(0.94f, 0.89f, 0.76f, alpha);
        subtitle.color = new Color(0.8f, 0.8f, 0.78f, alpha);
        title.enabled = subtitle.enabled = alpha > 0f;
    }

    private void Refresh()
    {
        if (taskLine == null || title == null || subtitle == null) return;
        string task = taskKey.Length > 0 ? Localization.Get(taskKey) : "";
        taskLine.text = task;
        title.text = day > 0 ? string.Format("{0} {1}", Localization.Get(dayKey), day.ToString(System.Globalization.CultureInfo.InvariantCulture)) : "";
        subtitle.text = task;
    }

    private void Build()
    {
        var root = new GameObject("Day Task Canvas");
        root.AddComponent<RectTransform>().SetParent(transform, false);
        root.AddComponent<Canvas>().sortingOrder = 8;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920, 1080);
        scaler.matchWidthOrHeight = 0.5f;

        // Under the day label at the top left.
        taskLine = Label(root, "Task Line", new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -100), new Vector2(1000, 56), 30, TextAnchor.MiddleLeft);
        taskLine.color = new Color(0.78f, 0.78f, 0.74f, 0.95f);
        title = Label(root, "Announcement", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(1400, 130), 96, TextAnchor.MiddleCenter);
        subtitle = Label(root, "Announcement Task", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1500, 80), 40, TextAnchor.MiddleCenter);
        title.enabled = subtitle.enabled = false;
    }

    private static Text Label(GameObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment)
    {
        var child = new GameObject(name);
        var rect = child.AddComponent<RectTransform>();
        rect.SetParent(parent.transform, false);
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = pivot;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        var text = child.AddComponent<Text>();
        text.fontSize = fontSize;
        text.enableAutoSizing = true;
        text.fontSizeMin = fontSize * 0.5f;
        text.fontSizeMax = fontSize;
        text.alignment = alignment;
        text.raycastTarget = false;
        child.AddComponent<FontSetter>();
        return text;
    }
}
