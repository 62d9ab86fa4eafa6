/*
 * Awake makes the whole panel in one pass: language tables, canvas, controls, then the language
 * switcher and the hum that the controls drive. Place and Label do the layout, with offsets in
 * reference units from each parent's top-left corner. The listeners are attached last, once the
 * objects they act on exist, so starting values are copied over by hand. The UI hangs under this
 * object and goes with it, but an EventSystem made here is a separate object.
 */
using Lantern;

/// <summary>
/// Builds the showroom's UI under its object when it wakes: a screen-space canvas scaled from 1920×1080 with a
/// panel holding a title in both languages, localized labels, a button that switches between English and Russian,
/// a slider (the hum's volume) and a toggle (the hum on or off). The scene file holds the world; the panel's layout
/// lives here.
/// </summary>
public sealed class ShowroomPanel : Behaviour
{
    private static readonly Color Ink = new(0.92f, 0.92f, 0.9f);

    /// <summary>
    /// Awake fills this and the four properties below; they are null until it has run.
    /// </summary>
    public Button? button { get; private set; }
    public Slider? slider { get; private set; }
    public Toggle? toggle { get; private set; }
    public ShowroomLanguage? language { get; private set; }
    public AudioSource? ambience { get; private set; }

    protected override void Awake()
    {
        // This must come before the labels, which look up their keys as they are enabled. Tables
        // that are already loaded are kept.
        if (Localization.languages.Count == 0) Localization.ReadTables();

        var canvas = gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = 0;
        var scaler = gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920, 1080);
        // Weighs width and height equally. At 3840×2160 both ratios are 2, so the 720-unit panel
        // covers 1440 pixels.
        scaler.matchWidthOrHeight = 0.5f;
        // Clicks and drags need an event system; one that is already current is reused rather than
        // doubled.
        if (EventSystem.current == null) new GameObject("EventSystem").AddComponent<EventSystem>();

        // The children are laid out by hand against this size: 664-wide labels leave a margin of
        // 28 on both sides, and the hint, the lowest row, ends at 560 + 36 = 596 of 620. A new row
        // needs a taller panel.
        var panel = Place(transform, "Panel", new Vector2(40, -40), new Vector2(720, 620));
        panel.gameObject.AddComponent<Image>().color = new Color(0.05f, 0.05f, 0.07f, 0.82f);

        Label(panel, "Title", new Vector2(28, -22), new Vector2(664, 60), 40, new Color(0.95f, 0.9f, 0.75f), "").text = "Showroom · Выставочный зал";
        Label(panel, "Note", new Vector2(28, -96), new Vector2(664, 50), 32, Ink, "showroom.note");
        Label(panel, "Lines", new Vector2(28, -150), new Vector2(664, 90), 26, new Color(0.75f, 0.78f, 0.82f), "showroom.lines");

        var buttonRect = Place(panel, "Button", new Vector2(28, -262), new Vector2(340, 64));
        var buttonImage = buttonRect.gameObject.AddComponent<Image>();
        buttonImage.color = new Color(0.25f, 0.32f, 0.4f);
        button = buttonRect.gameObject.AddComponent<Button>();
        // The image is what the pointer hits; the label on top has raycasts off, so it doesn't
        // take the click from the button.
        button.targetGraphic = buttonImage;
        Label(buttonRect, "Label", new Vector2(18, -12), new Vector2(310, 44), 30, Color.white, "showroom.button");
        var flag = Place(panel, "Flag", new Vector2(392, -270), new Vector2(54, 54)).gameObject.AddComponent<Image>();
        flag.raycastTarget = false;
        Label(panel, "Language", new Vector2(460, -274), new Vector2(240, 44), 30, new Color(0.7f, 0.85f, 1f), "showroom.language");

        Label(panel, "Slider Label", new Vector2(28, -356), new Vector2(300, 44), 28, Ink, "showroom.volume");
        var sliderRect = Place(panel, "Slider", new Vector2(330, -366), new Vector2(330, 24));
        sliderRect.gameObject.AddComponent<Image>().color = new Color(0.18f, 0.18f, 0.22f);
        var fill = Place(sliderRect, "Fill", Vector2.Zero, new Vector2(0, 24));
        // Replaces the corner pin set by Place: with the anchors spread and sizeDelta zero, the
        // bar takes its size from the anchors, as a share of the track, rather than from fixed
        // units.
        fill.anchorMin = new Vector2(0, 0);
        fill.anchorMax = new Vector2(0.5f, 1);
        fill.sizeDelta = Vector2.Zero;
        fill.anchoredPosition = Vector2.Zero;
        fill.gameObject.AddComponent<Image>().color = new Color(0.85f, 0.65f, 0.3f);
        slider = sliderRect.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        // Set after fillRect, so the slider already has its bar when the value arrives.
        slider.value = 0.6f;

        Label(panel, "Toggle Label", new Vector2(90, -436), new Vector2(300, 44), 28, Ink, "showroom.toggle");
        var box = Place(panel, "Toggle", new Vector2(28, -436), new Vector2(44, 44));
        var boxImage = box.gameObject.AddComponent<Image>();
        boxImage.color = new Color(0.18f, 0.18f, 0.22f);
        // An inset of 8 on each side of the 44 box leaves 28 for the mark.
        var check = Place(box, "Check", new Vector2(8, -8), new Vector2(28, 28));
        var checkImage = check.gameObject.AddComponent<Image>();
        checkImage.color = new Color(0.5f, 0.85f, 0.5f);
        checkImage.raycastTarget = false;
        toggle = box.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = boxImage;
        toggle.graphic = checkImage;

        // These are sprite names for the registry, so they must match its entries exactly. Seven
        // icons at a step of 70 end at x 28 + 420 + 56 = 504, inside the panel.
        string[] icons = { "hand", "hide in", "hide out", "throw", "gun", "hint", "pause" };
        for (int i = 0; i < icons.Length; i++)
        {
            var icon = Place(panel, "Icon " + icons[i], new Vector2(28 + i * 70, -494), new Vector2(56, 56)).gameObject.AddComponent<Image>();
            icon.sprite = Runtime.Require().services.Get<SpriteRegistry>().Get(icons[i]);
            icon.raycastTarget = false;
        }
        Label(panel, "Hint", new Vector2(28, -560), new Vector2(664, 36), 24, new Color(0.6f, 0.65f, 0.7f), "").text = "F3: debug overlay   F11: full screen";

        language = gameObject.AddComponent<ShowroomLanguage>();
        // If enabling already ran inside AddComponent, the flag was still null and ShowFlag
        // skipped it; the component's Start then shows it.
        language.flag = flag;

        // The toggle switches the hall's low hum, the slider sets its volume.
        ambience = gameObject.AddComponent<AudioSource>();
        ambience.clip = ProceduralSounds.AmbientLoop;
        ambience.loop = true;
        // The slider got its value before its listener is added below, so the starting volume has
        // to be copied here.
        ambience.volume = slider.value;
        ambience.Play();
        // Muting leaves the loop playing and the volume as the slider set it, so switching back on
        // needs no restart.
        toggle.onValueChanged.AddListener(on => ambience.mute = !on);
        slider.onValueChanged.AddListener(v => ambience.volume = v);
        button.onClick.AddListener(language.Switch);
    }

    /// <summary>A rectangle pinned by its top-left corner to its parent's top-left corner.</summary>
    private static RectTransform Place(Transform parent, string name, Vector2 topLeft, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        // Equal anchors make sizeDelta the real size, and y is negative going down. The button at
        // (28, -262) in the panel at (40, -40) thus starts 68 right and 302 down from the canvas
        // corner.
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = size;
        rt.anchoredPosition = topLeft;
        return rt;
    }

    /// <summary>
    /// An empty key adds no LocalizedText, so the caller sets the text itself and it stays the same
    /// in both languages, as for the title and the hint. With a key, LocalizedText supplies the
    /// text. Raycasts are off so that labels don't block the controls beneath them.
    /// </summary>
    private static Text Label(Transform parent, string name, Vector2 topLeft, Vector2 size, float fontSize, Color color, string key)
    {
        var rt = Place(parent, name, topLeft, size);
        var t = rt.gameObject.AddComponent<Text>();
        t.fontSize = fontSize;
        t.color = color;
        t.raycastTarget = false;
        if (key.Length > 0)
        {
            // The key goes in before the first refresh, which enabling does.
            rt.gameObject.SetActive(false);
            rt.gameObject.AddComponent<LocalizedText>().key = key;
            rt.gameObject.SetActive(true);
        }
        return t;
    }
}
