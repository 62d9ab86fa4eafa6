/*
 * Checks how the event system moves the selection through a column of buttons and a slider, first
 * with moves fed by a ManualPointerSource, then with a stick and D-pad from a scripted input
 * backend. Each test builds its own UIFixture and stacks the controls vertically, so the expected
 * target of a move follows from the y positions. Input is set first and takes effect when the host
 * steps.
 */
using Lantern;

namespace Lantern.Tests.UI;

public class NavigationTests
{
    [Fact]
    public void ArrowsMoveTheSelectionAndStepASlider()
    {
        using var ui = new UIFixture(1920, 1080);
        var pointer = new ManualPointerSource();
        var events = new GameObject("EventSystem").AddComponent<EventSystem>();
        events.pointerSource = pointer;
        var play = ui.Add<Image>("Play", new Vector2(0, 200), new Vector2(300, 80)).gameObject.AddComponent<Button>();
        var settings = ui.Add<Image>("Settings", new Vector2(0, 50), new Vector2(300, 80)).gameObject.AddComponent<Button>();
        // Off lies between Settings at y 50 and Volume at y -100, so a step down from Settings
        // that lands on Volume proves the skip.
        var off = ui.Add<Image>("Off", new Vector2(0, -25), new Vector2(300, 40)).gameObject.AddComponent<Button>();
        off.interactable = false; // skipped by navigation
        var volume = ui.Add<Image>("Volume", new Vector2(0, -100), new Vector2(300, 40)).gameObject.AddComponent<Slider>();
        volume.value = 0.5f;
        events.firstSelectedGameObject = play.gameObject;
        int settingsClicks = 0;
        settings.onClick.AddListener(() => settingsClicks++);

        // Sets one move and then steps the host, so the event system has handled it before the
        // next assertion.
        void Step(Vector2 v)
        {
            pointer.Navigate(v);
            ui.host.Step();
        }

        ui.host.Step(); // the event system starts with its first selected object
        Assert.Equal(play.gameObject, events.currentSelectedGameObject);
        // Without this the next step down would go from Play to Settings and leave the
        // empty-selection case untested.
        events.SetSelectedGameObject(null);
        Step(-Vector2.UnitY); // with nothing selected, a step selects the first object again
        Assert.Equal(play.gameObject, events.currentSelectedGameObject);
        Step(-Vector2.UnitY);
        Assert.Equal(settings.gameObject, events.currentSelectedGameObject);
        Assert.Equal(Selectable.SelectionState.Selected, settings.currentSelectionState);
        Assert.Equal(Selectable.SelectionState.Normal, play.currentSelectionState);
        pointer.PressSubmit();
        ui.host.Step();
        Assert.Equal(1, settingsClicks);

        Step(-Vector2.UnitY);
        Assert.Equal(volume.gameObject, events.currentSelectedGameObject);
        Step(Vector2.UnitX);
        Step(Vector2.UnitX);
        // Two steps to the right take 0.5 to 0.7, so one step is worth 0.1; four decimals absorb
        // the float error.
        Assert.Equal(0.7f, volume.value, 4);
        Step(-Vector2.UnitY); // nothing below: the selection stays
        Assert.Equal(volume.gameObject, events.currentSelectedGameObject);
        Step(Vector2.UnitY);
        Assert.Equal(settings.gameObject, events.currentSelectedGameObject);
    }

    [Fact]
    public void TheStickStepsOncePerPush()
    {
        using var ui = new UIFixture(1920, 1080);
        var input = ScriptedInputBackend.Install();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var top = ui.Add<Image>("Top", new Vector2(0, 100), new Vector2(100, 50)).gameObject.AddComponent<Button>();
        var middle = ui.Add<Image>("Middle", Vector2.Zero, new Vector2(100, 50)).gameObject.AddComponent<Button>();
        var bottom = ui.Add<Image>("Bottom", new Vector2(0, -100), new Vector2(100, 50)).gameObject.AddComponent<Button>();
        top.Select();

        // The stick stays down for five frames. A repeat would go on from Middle to Bottom, so
        // ending on Middle shows one step per push.
        input.SetLeftStick(new Vector2(0, -0.9f));
        ui.host.Step(5); // held down: one step
        Assert.Equal(middle.gameObject, EventSystem.current!.currentSelectedGameObject);
        // The stick is centred first, so the next move can come only from the D-pad.
        input.SetLeftStick(Vector2.Zero);
        ui.host.Step();
        input.SetGamepadButton(GamepadButton.DpadDown, true);
        ui.host.Step();
        Assert.Equal(bottom.gameObject, EventSystem.current!.currentSelectedGameObject);
    }
}
