/*
 * Shows an advertising network's current state as text on a screen above the game, until the
 * button or Escape closes it. Open makes the root object and hands the network to Build, which
 * creates the widgets and writes the first text; Update then watches for Escape and rewrites the
 * text from Describe. Close tells the network and destroys the object. The network field doubles
 * as the open flag: while it is null, Update, Refresh and Close do nothing.
 */
using System.Text;

namespace Lantern;

/// <summary>
/// The advertising network's test screen, for developers: whether it is initialised and online, each adapter's state,
/// the loads asked for and the advertisement on screen, with a close button (Escape too). One at a time.
/// </summary>
internal sealed class AdTestSuiteOverlay : Behaviour
{
    private static readonly Color Panel = new(0.08f, 0.09f, 0.1f, 1f);

    private AdNetwork? network;
    private Text? body;
    private int openedFrame = -1;

    public static AdTestSuiteOverlay Open(AdNetwork network)
    {
        var root = new GameObject("Advertising Test Suite");
        DontDestroyOnLoad(root);
        // One above the advertisement overlay's order, so this screen stays on top of a running
        // advertisement.
        root.AddComponent<Canvas>().sortingOrder = AdOverlay.SortingOrder + 1;
        root.AddComponent<CanvasScaler>();
        var suite = root.AddComponent<AdTestSuiteOverlay>();
        suite.Build(network);
        return suite;
    }

    public void Close()
    {
        // Clearing the field below makes a second call return here, so the network hears of the
        // closing once.
        if (network == null) return;
        network.TestSuiteClosed(this);
        network = null;
        Destroy(gameObject);
    }

    private void Build(AdNetwork owner)
    {
        network = owner;
        openedFrame = Time.frameCount;
        var panel = Child(transform, "Panel", Vector2.Zero, new Vector2(1200, 760));
        panel.gameObject.AddComponent<Image>().color = Panel;
        var title = Child(panel, "Title", new Vector2(0, 320), new Vector2(1100, 70)).gameObject.AddComponent<Text>();
        title.text = "Advertising test suite";
        title.fontSize = 48;
        title.alignment = TextAnchor.MiddleCenter;
        title.raycastTarget = false;
        body = Child(panel, "State", new Vector2(0, 0), new Vector2(1100, 520)).gameObject.AddComponent<Text>();
        body.fontSize = 30;
        body.enableAutoSizing = true;
        body.fontSizeMin = 16;
        body.fontSizeMax = 30;
        body.raycastTarget = false;
        var close = Child(panel, "Close", new Vector2(0, -320), new Vector2(320, 80));
        var image = close.gameObject.AddComponent<Image>();
        var button = close.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.colors = new ColorBlock
        {
            normalColor = new Color(0.25f, 0.26f, 0.3f),
            highlightedColor = new Color(0.31f, 0.33f, 0.38f),
            pressedColor = new Color(0.18f, 0.19f, 0.22f),
            selectedColor = new Color(0.27f, 0.33f, 0.42f),
            disabledColor = new Color(0.25f, 0.26f, 0.3f, 0.5f),
        };
        button.onClick.AddListener(Close);
        var label = Child(close, "Label", Vector2.Zero, new Vector2(300, 70)).gameObject.AddComponent<Text>();
        label.text = "Close";
        label.fontSize = 34;
        label.alignment = TextAnchor.MiddleCenter;
        // The label lies over the button, so it must not catch the pointer in place of the
        // button's image.
        label.raycastTarget = false;
        // An event system already in use is kept; one made here sits on this object and goes away
        // with it.
        var events = EventSystem.current ?? gameObject.AddComponent<EventSystem>();
        events.SetSelectedGameObject(close.gameObject);
        Refresh();
    }

    protected override void Update()
    {
        if (network == null) return;
        // The opening frame is skipped, so an Escape press from that same frame cannot close the
        // screen at once.
        if (Time.frameCount != openedFrame && Keyboard.current.WasPressedThisFrame(Key.Escape))
        {
            Close();
            return;
        }
        // Counts the game's frames, not those since opening: opened in frame 100, the text is
        // rewritten in frames 120 and 150.
        if (Time.frameCount % 30 == 0) Refresh();
    }

    /// <summary>The screen's text: the network's state now.</summary>
    internal string Describe()
    {
        // Needs an open screen, as the field is null before Build and after Close; Refresh checks
        // this first.
        var n = network!;
        var text = new StringBuilder();
        text.Append("Initialised: ").Append(n.isInitialized ? "yes" : "no").Append('\n');
        text.Append("Connection: ").Append(n.offline ? "none (offline)" : "yes").Append('\n');
        text.Append("Loads asked for: ").Append(n.loadRequests).Append(", pending: ").Append(n.pendingLoads).Append('\n');
        text.Append("On screen: ").Append(n.showing?.adUnitId ?? "nothing").Append('\n');
        text.Append("Adapters:");
        foreach (var a in n.settings.adapters)
            text.Append("\n    ").Append(a.name).Append(a.ready ? ": ready" : ": not ready");
        return text.ToString();
    }

    private void Refresh()
    {
        if (body != null && network != null) body.text = Describe();
    }

    private static RectTransform Child(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        // With false the new rectangle keeps its local values instead of its world pose, so
        // position and size below are relative to the parent.
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }
}
