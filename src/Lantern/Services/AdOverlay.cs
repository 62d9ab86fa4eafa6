namespace Lantern;

/// <summary>
/// The full-screen card the local advertising network shows for an advertisement: a dark backdrop that takes every
/// pointer, a card with a tag, a title, a line of text and a close button; a rewarded one also counts down in real
/// time and grants its reward when the count reaches zero. Escape or the gamepad's east button close it too. It lives
/// across scene loads until closed.
/// </summary>
internal sealed class AdOverlay : Behaviour
{
    public const int SortingOrder = 30000;

    private static readonly Color Backdrop = new(0.015f, 0.016f, 0.022f, 1f);
    private static readonly Color Card = new(0.11f, 0.115f, 0.13f, 1f);
    private static readonly Color Accent = new(0.86f, 0.72f, 0.38f, 1f);

    private AdNetwork? network;
    private Text? countdown;
    private Text? closeLabel;
    private Image? progress;
    private float totalSeconds;
    private int lastShownSecond = int.MinValue;
    private float secondsLeft;
    private bool rewarded;
    private bool closed;
    private bool pausedTime;
    private float keptTimeScale;
    private bool keptCursorVisible;
    private CursorLockMode keptCursorLock;
    private GameObject? keptSelection;
    private int openedFrame = -1;

    public AdUnit? unit { get; private set; }

    /// <summary>The close button (tests press it).</summary>
    public Button? closeButton { get; private set; }

    public static AdOverlay Open(AdNetwork network, AdUnit unit, bool pauseTime)
    {
        var root = new GameObject("Advertisement");
        DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>();
        var overlay = root.AddComponent<AdOverlay>();
        overlay.Build(network, unit, pauseTime);
        return overlay;
    }

    /// <summary>Closes the card as the close button does.</summary>
    public void Close()
    {
        if (closed || network == null || unit == null) return;
        closed = true;
        // Give back the time scale only if nobody changed it meanwhile (a pause taken under the card stays taken).
        if (pausedTime && Time.timeScale == 0f) Time.timeScale = keptTimeScale;
        Cursor.visible = keptCursorVisible;
        Cursor.lockState = keptCursorLock;
        var events = EventSystem.current;
        if (events != null && events.currentSelectedGameObject == closeButton?.gameObject) events.SetSelectedGameObject(keptSelection);
        network.Closed(unit);
        Destroy(gameObject);
    }

    private void Build(AdNetwork owner, AdUnit shown, bool pauseTime)
    {
        network = owner;
        unit = shown;
        openedFrame = Time.frameCount;
        var s = owner.settings;
        secondsLeft = shown.format == AdFormat.Rewarded ? Math.Max(0f, s.rewardSeconds) : 0f;

        keptCursorVisible = Cursor.visible;
        keptCursorLock = Cursor.lockState;
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
        if (pauseTime)
        {
            pausedTime = true;
            keptTimeScale = Time.timeScale;
            Time.timeScale = 0f;
        }

        var backdrop = Rect(transform, "Backdrop", Vector2.Zero, Vector2.Zero, stretch: true).gameObject.AddComponent<Image>();
        backdrop.color = Backdrop;
        var card = Rect(transform, "Card", Vector2.Zero, new Vector2(1100, 620));
        card.gameObject.AddComponent<Image>().color = Card;
        Label(card, "Tag", new Vector2(-330, 265), new Vector2(380, 50), Text(s.labelKey, "Advertisement"), 28, Accent, TextAnchor.MiddleLeft);
        // Longer titles shrink to one line rather than wrap into the text below them.
        var title = Label(card, "Title", new Vector2(0, 150), new Vector2(1000, 110), Text(s.titleKey, "Advertisement"), 64, Color.white, TextAnchor.MiddleCenter);
        title.enableWordWrapping = false;
        AutoSize(title, 36, 64);
        var body = Label(card, "Body", new Vector2(0, 10), new Vector2(940, 170), Text(s.bodyKey, ""), 36, new Color(0.82f, 0.82f, 0.85f), TextAnchor.MiddleCenter);
        AutoSize(body, 22, 36);
        if (shown.format == AdFormat.Rewarded)
        {
            var track = Rect(card, "Progress", new Vector2(0, -135), new Vector2(1000, 10));
            track.gameObject.AddComponent<Image>().color = new Color(0.2f, 0.21f, 0.24f);
            progress = Rect(track, "Fill", Vector2.Zero, Vector2.Zero, stretch: true).gameObject.AddComponent<Image>();
            progress.color = Accent;
            progress.type = Image.Type.Filled;
            progress.fillMethod = Image.FillMethod.Horizontal;
            progress.fillAmount = 0f;
            progress.raycastTarget = false;
            totalSeconds = secondsLeft;
        }
        countdown = Label(card, "Countdown", new Vector2(-230, -230), new Vector2(560, 60), "", 30, Accent, TextAnchor.MiddleLeft);

        var buttonRect = Rect(card, "Close", new Vector2(310, -230), new Vector2(400, 96));
        var buttonImage = buttonRect.gameObject.AddComponent<Image>();
        closeButton = buttonRect.gameObject.AddComponent<Button>();
        closeButton.targetGraphic = buttonImage;
        // The tints are the colours (on a white image), so the selected button reads clearly for keys and pads.
        closeButton.colors = new ColorBlock
        {
            normalColor = new Color(0.25f, 0.26f, 0.3f),
            highlightedColor = new Color(0.31f, 0.33f, 0.38f),
            pressedColor = new Color(0.18f, 0.19f, 0.22f),
            selectedColor = new Color(0.27f, 0.33f, 0.42f),
            disabledColor = new Color(0.25f, 0.26f, 0.3f, 0.5f),
        };
        closeButton.onClick.AddListener(Close);
        closeLabel = Label(buttonRect, "Label", Vector2.Zero, new Vector2(380, 90), "", 32, Color.white, TextAnchor.MiddleCenter);
        AutoSize(closeLabel, 18, 32);
        closeLabel.raycastTarget = false;

        var events = EventSystem.current;
        if (events == null) events = gameObject.AddComponent<EventSystem>();
        keptSelection = events.currentSelectedGameObject;
        events.SetSelectedGameObject(closeButton.gameObject);
        Refresh();
    }

    protected override void Update()
    {
        if (closed) return;
        // Escape and the gamepad's east button close the card as its button does (the frame that opened it excepted).
        if (Time.frameCount != openedFrame &&
            (Keyboard.current.WasPressedThisFrame(Key.Escape) || Gamepad.current?.WasPressedThisFrame(GamepadButton.East) == true))
        {
            Close();
            return;
        }
        if (rewarded || unit?.format != AdFormat.Rewarded) return;
        secondsLeft -= Time.unscaledDeltaTime;
        if (secondsLeft <= 0f)
        {
            secondsLeft = 0f;
            rewarded = true;
            network?.Rewarded(unit!);
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        // Taken down by something else (the runtime ending): the advertisement still ends as closed.
        if (!closed && network != null && unit != null && !Application.isQuitting) Close();
    }

    private void Refresh()
    {
        if (network == null || unit == null || countdown == null || closeLabel == null) return;
        var s = network.settings;
        bool waiting = unit.format == AdFormat.Rewarded && !rewarded;
        if (progress != null) progress.fillAmount = totalSeconds > 0f ? 1f - secondsLeft / totalSeconds : 1f;
        // The texts change once a second at most: build them only then.
        int shownSecond = waiting ? (int)Math.Ceiling(secondsLeft) : -1;
        if (shownSecond == lastShownSecond) return;
        lastShownSecond = shownSecond;
        countdown.text = !waiting
            ? unit.format == AdFormat.Rewarded ? Text(s.rewardedKey, "Reward granted") : ""
            : Countdown(Text(s.countdownKey, "Reward in {0} s"), shownSecond);
        closeLabel.text = waiting ? Text(s.skipKey, "Close without reward") : Text(s.closeKey, "Close");
    }

    private static string Text(string key, string fallback) => string.IsNullOrEmpty(key) ? fallback : Localization.Get(key);

    /// <summary>A table text with a broken placeholder shows the number after it rather than failing every frame.</summary>
    private static string Countdown(string format, int seconds)
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, seconds); }
        catch (FormatException) { return format + " " + seconds; }
    }

    private static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size, bool stretch = false)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        if (stretch)
        {
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.sizeDelta = Vector2.Zero;
        }
        else
        {
            rt.sizeDelta = size;
        }
        rt.anchoredPosition = position;
        return rt;
    }

    private static void AutoSize(Text label, float min, float max)
    {
        label.enableAutoSizing = true;
        label.fontSizeMin = min;
        label.fontSizeMax = max;
    }

    private static Text Label(Transform parent, string name, Vector2 position, Vector2 size, string value, float fontSize, Color color, TextAnchor anchor)
    {
        var label = Rect(parent, name, position, size).gameObject.AddComponent<Text>();
        label.text = value;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = anchor;
        label.raycastTarget = false;
        return label;
    }
}
