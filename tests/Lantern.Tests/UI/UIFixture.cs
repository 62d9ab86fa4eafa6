using Lantern;

namespace Lantern.Tests.UI;

/// <summary>A headless host with a screen size and one scaled canvas, plus helpers to place UI objects.</summary>
internal sealed class UIFixture : IDisposable
{
    public readonly HeadlessHost host = new();
    public readonly Canvas canvas;
    public readonly CanvasScaler scaler;

    public UIFixture(int width = 1920, int height = 1080)
    {
        SetScreen(width, height);
        var go = new GameObject("Canvas");
        canvas = go.AddComponent<Canvas>();
        scaler = go.AddComponent<CanvasScaler>();
        Canvas.ForceUpdateCanvases();
    }

    public void SetScreen(int width, int height)
    {
        var screen = host.runtime.services.Get<ScreenState>();
        screen.width = width;
        screen.height = height;
    }

    /// <summary>A child rectangle pinned by its centre at <paramref name="position"/> (canvas units from the canvas centre).</summary>
    public static RectTransform Place(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    public T Add<T>(string name, Vector2 position, Vector2 size, Transform? parent = null) where T : Component, new() =>
        Place(parent ?? canvas.transform, name, position, size).gameObject.AddComponent<T>();

    public void Dispose() => host.Dispose();
}
