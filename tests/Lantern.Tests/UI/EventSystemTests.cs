/*
 * Checks how the event system turns pointer states into presses, clicks, drags and selection, and
 * how buttons, sliders and toggles answer. Scene joins a 1920×1080 fixture to a
 * ManualPointerSource, so a test sets the pointer and steps one frame to have it handled. A press
 * and its release therefore need a frame each. Recorder components log the notices they get in
 * order, and the tests compare whole logs, so a missing, extra or misplaced notice fails. The last
 * tests check the conversion from screen points to local ones.
 */
using Lantern;

namespace Lantern.Tests.UI;

public class EventSystemTests
{
    /// <summary>Records every pointer notice it gets, with the delta of drags.</summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// One list for all kinds of notice, so that their order relative to each other can be
        /// checked too.
        /// </summary>
        public readonly List<string> calls = new();
        public void OnPointerDown(PointerEventData e) => calls.Add("down");
        public void OnPointerUp(PointerEventData e) => calls.Add("up");
        public void OnPointerClick(PointerEventData e) => calls.Add("click");
        public void OnBeginDrag(PointerEventData e) => calls.Add($"begin {e.position.X},{e.position.Y}");
        public void OnDrag(PointerEventData e) => calls.Add($"drag {e.delta.X},{e.delta.Y}");
        public void OnEndDrag(PointerEventData e) => calls.Add("end");
    }

    private sealed class Scene : IDisposable
    {
        public readonly UIFixture ui = new(1920, 1080);
        public readonly ManualPointerSource pointer = new();
        public readonly EventSystem events;

        public Scene()
        {
            events = new GameObject("EventSystem").AddComponent<EventSystem>();
            // Replaces the event system's own source, so these tests do not depend on input
            // devices.
            events.pointerSource = pointer;
        }

        /// <summary>A target whose centre is at the screen point (960 + x, 540 + y).</summary>
        public Recorder Target(string name, float x, float y, float size = 100)
        {
            var image = ui.Add<Image>(name, new Vector2(x, y), new Vector2(size, size));
            return image.gameObject.AddComponent<Recorder>();
        }

        /// <summary>
        /// Moves the single mouse pointer, id -1, and steps one frame. Deltas are therefore the
        /// distance between two successive calls.
        /// </summary>
        public void Mouse(float x, float y, bool down)
        {
            pointer.Set(-1, new Vector2(x, y), down);
            ui.host.Step();
        }

        public void Dispose() => ui.Dispose();
    }

    [Fact]
    public void ClickGoesToTheTopMostTarget()
    {
        using var s = new Scene();
        var below = s.Target("Below", 0, 0, 300);
        var above = s.Target("Above", 0, 0, 100);     // drawn later in the same canvas
        var offTarget = s.Target("NotRaycast", 0, 0, 50);
        // It lies over the other two at the pressed point, so it would take the click from "Above"
        // if it still caught pointers.
        offTarget.GetComponent<Image>()!.raycastTarget = false; // drawn on top but lets pointers through

        s.Mouse(960, 540, true);
        s.Mouse(960, 540, false);
        Assert.Equal(new[] { "down", "up", "click" }, above.calls);
        Assert.Empty(below.calls);

        // A higher canvas wins over later siblings of a lower one.
        var overlay = new GameObject("Overlay").AddComponent<Canvas>();
        // Sorting order is compared before the order within a canvas.
        overlay.sortingOrder = 10;
        var top = UIFixture.Place(overlay.transform, "Top", Vector2.Zero, new Vector2(20, 20)).gameObject;
        top.AddComponent<Image>();
        var topRecorder = top.AddComponent<Recorder>();
        s.Mouse(960, 540, true);
        s.Mouse(960, 540, false);
        Assert.Equal(new[] { "down", "up", "click" }, topRecorder.calls);
        // Still the three notices from the first click: the new top target kept the second one
        // from reaching it.
        Assert.Equal(3, above.calls.Count);

        // Outside the small ones, the big one below gets it.
        s.Mouse(960 + 120, 540, true);
        s.Mouse(960 + 120, 540, false);
        Assert.Equal(new[] { "down", "up", "click" }, below.calls);
    }

    [Fact]
    public void MovementWithinTheThresholdIsAClickAndNoDrag()
    {
        using var s = new Scene();
        var target = s.Target("T", 0, 0, 200);
        s.Mouse(960, 540, true);
        // The distance is √(3² + 3²) ≈ 4.2 px.
        s.Mouse(963, 542, true); // under 5 px from the press
        s.Mouse(963, 542, false);
        Assert.Equal(new[] { "down", "up", "click" }, target.calls);
    }

    [Fact]
    public void DragNoticesCarryDeltasAndCancelTheClick()
    {
        using var s = new Scene();
        var target = s.Target("T", 0, 0, 200);
        s.Mouse(960, 540, true);
        s.Mouse(963, 540, true);   // below the threshold: nothing yet
        s.Mouse(970, 540, true);   // 10 px from the press: the drag begins and moves by this frame's 7 px
        s.Mouse(980, 545, true);
        s.Mouse(980, 545, true);   // no movement, no drag notice
        s.Mouse(1200, 545, false); // released far outside: still ends the drag
        // The begin notice carries the position where the threshold was passed, not that of the
        // press. On release "up" comes before "end", the last jump brings no drag notice, and no
        // click follows.
        Assert.Equal(new[] { "down", "begin 970,540", "drag 7,0", "drag 10,5", "up", "end" }, target.calls);
    }

    [Fact]
    public void DisabledOrInactiveControlsIgnoreClicks()
    {
        using var s = new Scene();
        var button = s.ui.Add<Image>("Button", Vector2.Zero, new Vector2(200, 80)).gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        s.Mouse(960, 540, true);
        s.Mouse(960, 540, false);
        Assert.Equal(1, clicks);

        button.interactable = false;
        s.Mouse(960, 540, true);
        s.Mouse(960, 540, false);
        Assert.Equal(1, clicks);
        Assert.Equal(Selectable.SelectionState.Disabled, button.currentSelectionState);
        // The disabled look is a tint on the target graphic.
        Assert.Equal(button.colors.disabledColor, button.targetGraphic!.tintColor);

        // Made interactable again so that being inactive is the one reason left for the next click
        // to fail.
        button.interactable = true;
        button.gameObject.SetActive(false);
        s.Mouse(960, 540, true);
        s.Mouse(960, 540, false);
        Assert.Equal(1, clicks);
        // The button's image was the one thing drawn, so hiding it empties the list.
        Assert.Equal(0, Runtime.Require().services.Get<UISystem>().drawList.count);
    }

    /// <summary>Selects its control as it is enabled, as a window selects its first control when it opens.</summary>
    private sealed class SelectsOnEnable : Behaviour
    {
        public Selectable? first;
        /// <summary>
        /// A null control clears the selection, which the second opening in the test below uses.
        /// </summary>
        protected override void OnEnable() => EventSystem.current?.SetSelectedGameObject(first?.gameObject);
    }

    [Fact]
    public void AControlSelectedWhileItsWindowOpensShowsItIsSelected()
    {
        using var s = new Scene();
        var window = s.ui.Add<Image>("Window", Vector2.Zero, new Vector2(600, 400)).gameObject;
        // As a child of the window, the button is enabled by the same SetActive call that runs the
        // opener.
        var button = s.ui.Add<Image>("Button", Vector2.Zero, new Vector2(200, 80), window.transform).gameObject.AddComponent<Button>();
        // The window is closed before the opener is added, so OnEnable does not run until first
        // has been set.
        window.SetActive(false);
        var opener = window.AddComponent<SelectsOnEnable>();
        opener.first = button;
        window.SetActive(true);
        Assert.Same(button.gameObject, s.events.currentSelectedGameObject);
        // The button must show the selection even though it was made in the middle of the
        // activation.
        Assert.Equal(Selectable.SelectionState.Selected, button.currentSelectionState);
        Assert.Equal(button.colors.selectedColor, button.targetGraphic!.tintColor);

        // Opened again with nothing selected, it shows no selection left from before.
        window.SetActive(false);
        // With first null the opener clears the selection as the window opens, so the button has
        // to return to its normal state.
        opener.first = null;
        window.SetActive(true);
        Assert.Equal(Selectable.SelectionState.Normal, button.currentSelectionState);
    }

    [Fact]
    public void ButtonShowsPressedAndIsActivatedBySubmitWhenSelected()
    {
        using var s = new Scene();
        var button = s.ui.Add<Image>("Button", Vector2.Zero, new Vector2(200, 80)).gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        s.Mouse(960, 540, true);
        Assert.Equal(Selectable.SelectionState.Pressed, button.currentSelectionState);
        // The press alone selects the button, before any release.
        Assert.Equal(button.gameObject, s.events.currentSelectedGameObject);
        s.Mouse(960, 540, false);

        // The release gave the first click. Submit goes to the selected object, wherever the
        // pointer is, and gives the second.
        s.pointer.PressSubmit();
        s.ui.host.Step();
        Assert.Equal(2, clicks);

        s.Mouse(100, 100, true); // a press on nothing drops the selection
        Assert.Null(s.events.currentSelectedGameObject);
    }

    [Fact]
    public void SliderFollowsPressAndDragWithWholeNumbers()
    {
        using var s = new Scene();
        // A 400-unit track centred on the screen: from x = 760 to 1160.
        var slider = s.ui.Add<Image>("Slider", Vector2.Zero, new Vector2(400, 40)).gameObject.AddComponent<Slider>();
        var fill = UIFixture.Place(slider.transform, "Fill", Vector2.Zero, Vector2.Zero);
        // The slider sizes this rectangle through its anchors: the right anchor follows the
        // value's share of the range.
        slider.fillRect = fill;
        slider.minValue = 0;
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        var seen = new List<float>();
        // Added after the range is set, so that seen holds the pointer's changes alone.
        slider.onValueChanged.AddListener(seen.Add);

        // (860 - 760) / 400 × 10 = 2.5. Halves round to the even neighbour, so this gives 2, and
        // 8.5 below gives 8.
        s.Mouse(860, 540, true);  // a quarter: 2.5 rounds to 2
        s.Mouse(862, 540, true);  // 2 px: sliders drag without a threshold, 2.55 rounds to 3
        s.Mouse(1100, 540, true); // 85 %: 8.5 rounds to 8
        // The frame of the release does not move the value, or the far right would have added a
        // 10.
        s.Mouse(2000, 540, false);
        Assert.Equal(new[] { 2f, 3f, 8f }, seen);
        Assert.Equal(new Vector2(0.8f, 1f), fill.anchorMax);

        // Changes the value without calling the listeners, so the count of seen values stays at
        // three.
        slider.SetValueWithoutNotify(3);
        Assert.Equal(3, slider.value);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void ToggleFlipsOnClick()
    {
        using var s = new Scene();
        var toggle = s.ui.Add<Image>("Toggle", Vector2.Zero, new Vector2(60, 60)).gameObject.AddComponent<Toggle>();
        var check = UIFixture.Place(toggle.transform, "Check", Vector2.Zero, new Vector2(40, 40)).gameObject.AddComponent<Image>();
        toggle.graphic = check;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);

        s.Mouse(960, 540, true);
        s.Mouse(960, 540, false);
        // A new toggle starts on, so the first click turns it off and hides its check mark.
        Assert.False(toggle.isOn);
        Assert.False(check.enabled);
        s.Mouse(960, 540, true);
        s.Mouse(960, 540, false);
        Assert.Equal(new[] { false, true }, seen);
    }

    [Fact]
    public void TouchesAreTrackedApartAndALiftedTouchReleases()
    {
        using var s = new Scene();
        var left = s.Target("Left", -400, 0);
        var right = s.Target("Right", 400, 0);
        // Each finger has its own id and lands on the centre of its own target, both in the same
        // frame.
        s.pointer.Set(0, new Vector2(560, 540), true);
        s.pointer.Set(1, new Vector2(1360, 540), true);
        s.ui.host.Step();
        // A touch that vanishes from the source counts as lifted where it last was, so the left
        // target still gets its click.
        s.pointer.Remove(0);
        s.pointer.Set(1, new Vector2(1380, 540), true);
        s.ui.host.Step();
        Assert.Equal(new[] { "down", "up", "click" }, left.calls);
        // The second finger moved 20 px, past the threshold, and the lifting of the first did not
        // disturb its drag.
        Assert.Equal(new[] { "down", "begin 1380,540", "drag 20,0" }, right.calls);
    }

    [Theory]
    [InlineData(1920, 1080, 960f, 540f, 0f, 0f)]
    [InlineData(1920, 1080, 1010f, 590f, 50f, 50f)]
    [InlineData(1280, 720, 640f + 100f, 360f - 20f, 150f, -30f)]  // scale 2/3: pixels become 1.5 units
    public void ScreenPointToLocalPoint(int width, int height, float sx, float sy, float lx, float ly)
    {
        // Local units are pixels divided by the canvas scale. At 1280×720, 100 px right of the
        // centre is 100 / (2/3) = 150 units.
        using var ui = new UIFixture(width, height);
        var rt = UIFixture.Place(ui.canvas.transform, "R", Vector2.Zero, new Vector2(400, 200));
        Canvas.ForceUpdateCanvases();
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(sx, sy), null, out var local));
        Assert.Equal(lx, local.X, 3);
        Assert.Equal(ly, local.Y, 3);
    }

    [Fact]
    public void ScreenPointToLocalPointHonoursPivot()
    {
        using var ui = new UIFixture(1920, 1080);
        var rt = UIFixture.Place(ui.canvas.transform, "R", Vector2.Zero, new Vector2(400, 200));
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero; // lower-left corner of the screen
        rt.anchoredPosition = new Vector2(100, 50);
        Canvas.ForceUpdateCanvases();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(150, 60), null, out var local);
        // Local points count from the pivot, here the lower-left corner at (100, 50), so (150, 60)
        // becomes (50, 10).
        Assert.Equal(new Vector2(50, 10), local);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(150, 60)));
        // One pixel to the left of the rectangle's edge at x = 100.
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(99, 60)));
    }
}
