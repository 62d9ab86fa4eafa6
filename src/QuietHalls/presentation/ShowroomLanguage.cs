using Lantern;

/// <summary>Shows the showroom's labels in English or Russian; <see cref="Switch"/> flips between them.</summary>
public sealed class ShowroomLanguage : Behaviour
{
    public Text? heading;
    public Text? body;
    public Text? hint;
    public bool russian;

    private static readonly string[] English =
    {
        "Lit geometry in fog",
        "Eight lamps and a spot light, ambient light and distance fog. Press the button to switch the language.",
        "F3: debug overlay   F11: full screen",
    };

    private static readonly string[] Russian =
    {
        "Освещённые формы в тумане",
        "Восемь ламп и прожектор, рассеянный свет и туман. Нажмите кнопку, чтобы сменить язык.",
        "F3: отладка   F11: полный экран",
    };

    /// <summary>How many times the labels were refreshed (the language-changed notice refreshes them once).</summary>
    public int refreshCount { get; private set; }

    protected override void Start() => Refresh();

    public void Switch()
    {
        russian = !russian;
        Refresh();
    }

    public void Refresh()
    {
        var texts = russian ? Russian : English;
        if (heading != null) heading.text = texts[0];
        if (body != null) body.text = texts[1];
        if (hint != null) hint.text = texts[2];
        refreshCount++;
    }
}
