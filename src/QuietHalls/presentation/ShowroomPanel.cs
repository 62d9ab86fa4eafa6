using Lantern;

/// <summary>The showroom's UI: a panel with a title in both languages, labels that switch language, and the controls.</summary>
public static class ShowroomPanel
{
    public static ShowroomLanguage Build()
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920, 1080);
        scaler.matchWidthOrHeight = 0.5f;

        var panel = Place(canvasGo.transform, "Panel", new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -40), new Vector2(640, 560));
        panel.pivot = new Vector2(0, 1);
        var bg = panel.gameObject.AddComponent<Image>();
        bg.color = new Color(0.05f, 0.05f, 0.07f, 0.82f);

        var title = Label(panel, "Title", new Vector2(24, -20), new Vector2(592, 70), 40, new Color(0.95f, 0.9f, 0.75f));
        title.text = "Showroom · Выставочный зал";
        var heading = Label(panel, "Heading", new Vector2(24, -100), new Vector2(592, 50), 34, Color.white);
        var body = Label(panel, "Body", new Vector2(24, -160), new Vector2(592, 200), 28, new Color(0.8f, 0.82f, 0.85f));
        var hint = Label(panel, "Hint", new Vector2(24, -480), new Vector2(592, 60), 24, new Color(0.6f, 0.65f, 0.7f));

        var language = canvasGo.AddComponent<ShowroomLanguage>();
        language.heading = heading;
        language.body = body;
        language.hint = hint;
        return language;
    }

    private static RectTransform Place(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    private static Text Label(RectTransform parent, string name, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var rt = Place(parent, name, new Vector2(0, 1), new Vector2(0, 1), position, size);
        var t = rt.gameObject.AddComponent<Text>();
        t.fontSize = fontSize;
        t.color = color;
        t.raycastTarget = false;
        return t;
    }
}
