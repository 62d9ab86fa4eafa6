namespace Lantern;

/// <summary>Small helpers shared by the UI components.</summary>
internal static class UIObjects
{
    public static RectTransform EnsureRectTransform(GameObject go) =>
        go.transform as RectTransform ?? go.AddComponent<RectTransform>();
}
