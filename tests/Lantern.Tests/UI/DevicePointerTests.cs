/*
 * Runs clicks through the input devices themselves, from a scripted backend by way of the event
 * system to a button, where a hand-fed pointer source would skip the device layer. The mouse press
 * clicks the button and also selects it, and that selection is what lets Enter and the gamepad's
 * south button activate it afterwards, so the order of the three parts matters.
 */
using Lantern;

namespace Lantern.Tests.UI;

public class DevicePointerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // touch mode: the left button is a finger, and the mouse is not a second pointer
    public void MouseAndEnterReachAButtonThroughTheInputDevices(bool touchMode)
    {
        using var ui = new UIFixture(1920, 1080);
        var input = ScriptedInputBackend.Install();
        InputSystem.mouseActsAsTouch = touchMode;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var button = ui.Add<Image>("Button", Vector2.Zero, new Vector2(200, 80)).gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        input.SetMousePosition(new Vector2(960, 540)).SetMouseButton(MouseButton.Left, true);
        ui.host.Step();
        input.SetMouseButton(MouseButton.Left, false);
        ui.host.Step();
        // In touch mode a mouse counted as a second pointer beside the finger would make this 2.
        Assert.Equal(1, clicks);

        input.Press(Key.Enter);
        ui.host.Step();
        input.Release(Key.Enter);
        ui.host.Step();
        Assert.Equal(2, clicks);

        input.ConnectGamepad().SetGamepadButton(GamepadButton.South, true);
        // Submit acts on the press and does not repeat while the button stays down over three
        // frames.
        ui.host.Step(3); // held: one click
        input.SetGamepadButton(GamepadButton.South, false);
        ui.host.Step();
        Assert.Equal(3, clicks);
    }
}
