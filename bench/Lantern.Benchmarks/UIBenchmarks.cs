/*
 * Measures the UI twice over one canvas: building the draw list alone, and a whole host step that
 * includes it. Setup fixes the screen at 1280x720, fills the canvas with a grid of panels, adds an
 * event system fed by a pointer that stays in one place, and steps three frames before it fetches
 * the UISystem. Nothing changes the canvas between measured calls, so they repeat the same work.
 */
using BenchmarkDotNet.Attributes;
using Lantern;

namespace Lantern.Benchmarks;

/// <summary>
/// The UI's per-frame work for a settings-screen-sized canvas: 40 panels, each an image, a button, a slider with a
/// fill and a wrapped label; one pointer held over a button. The allocation column should read zero.
/// </summary>
[MemoryDiagnoser]
public class UIBenchmarks
{
    private HeadlessHost host = null!;
    private UISystem ui = null!;
    private EventSystem events = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var screen = host.runtime.services.Get<ScreenState>();
        screen.width = 1280;
        screen.height = 720;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.gameObject.AddComponent<CanvasScaler>();
        var picture = new SpritePainter(64, 64).Circle(32, 32, 24, Color.white).ToSprite("dot");
        // Each panel adds five graphics (its own image, the button's, the slider's, the fill's and
        // the label), so 40 panels give 200.
        for (int i = 0; i < 40; i++)
        {
            // Eight panels to a row, 200 units apart: panel 0 sits at (-800, -400) and panel 39 at
            // (600, 400), as 39 % 8 is 7 and 39 / 8 is 4.
            var panel = Place(canvas.transform, "Panel " + i, new Vector2(-800 + i % 8 * 200, -400 + i / 8 * 200), new Vector2(180, 180));
            panel.gameObject.AddComponent<Image>().color = new Color(0.1f, 0.1f, 0.1f, 0.8f);
            var button = Place(panel, "Button", new Vector2(0, 50), new Vector2(160, 50));
            button.gameObject.AddComponent<Image>().sprite = picture;
            button.gameObject.AddComponent<Button>();
            var slider = Place(panel, "Slider", new Vector2(0, -10), new Vector2(160, 20));
            slider.gameObject.AddComponent<Image>();
            var fill = Place(slider, "Fill", Vector2.Zero, Vector2.Zero);
            fill.gameObject.AddComponent<Image>();
            var s = slider.gameObject.AddComponent<Slider>();
            s.fillRect = fill;
            s.value = 0.5f;
            var label = Place(panel, "Label", new Vector2(0, -60), new Vector2(160, 50)).gameObject.AddComponent<Text>();
            label.fontSize = 18;
            label.text = "Sensitivity of the camera, panel " + i;
        }
        var pointer = new ManualPointerSource();
        pointer.Set(-1, new Vector2(100, 600), false);
        events = new GameObject("EventSystem").AddComponent<EventSystem>();
        events.pointerSource = pointer;
        host.Step(3);
        ui = Runtime.Require().services.Get<UISystem>();
    }

    /// <summary>
    /// The parent is set first, without keeping the world position, so the size and anchored
    /// position that follow are relative to that parent.
    /// </summary>
    private static RectTransform Place(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    [Benchmark(Description = "UI draw list, 200 graphics")]
    public int BuildDrawList()
    {
        ui.BuildDrawList();
        // Returning the count hands BenchmarkDotNet a result to consume.
        return ui.drawList.count;
    }

    [Benchmark(Description = "One frame with the UI (pointer routing and draw list)")]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
