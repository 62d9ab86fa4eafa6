/*
 * Tests the keyboard, mouse and touch devices as game code reads them. Each test creates a
 * HeadlessHost, installs a ScriptedInputBackend and queues input on it; a Step then carries that
 * input into the current devices. Because of this, assertions always follow a Step, and a second
 * Step without new input shows which readings persist and which last one frame.
 */
using Lantern;

namespace Lantern.Tests.Input;

public class DeviceTests
{
    [Fact]
    public void KeysAndMouseAreReadAtTheStartOfTheFrame()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInputBackend.Install();
        input.Press(Key.W).MoveMouse(new Vector2(5, -3)).SetMouseButton(MouseButton.Left, true).Scroll(new Vector2(0, 2));
        host.Step();
        Assert.Equal(new Vector2(0, 2), Mouse.current.scroll);
        Assert.True(Keyboard.current.IsPressed(Key.W));
        Assert.True(Keyboard.current.WasPressedThisFrame(Key.W));
        Assert.Equal(new Vector2(5, -3), Mouse.current.delta);
        Assert.True(Mouse.current.WasPressedThisFrame(MouseButton.Left));

        // No new input is queued here: held keys and buttons stay pressed, while the press edge,
        // the movement and the scroll are gone.
        host.Step();
        Assert.True(Keyboard.current.IsPressed(Key.W));
        Assert.False(Keyboard.current.WasPressedThisFrame(Key.W));
        Assert.Equal(Vector2.Zero, Mouse.current.delta); // a movement is reported once
        Assert.Equal(Vector2.Zero, Mouse.current.scroll);
        Assert.True(Mouse.current.IsPressed(MouseButton.Left));

        input.Release(Key.W);
        host.Step();
        Assert.True(Keyboard.current.WasReleasedThisFrame(Key.W));
    }

    [Fact]
    public void TouchesKeepTheirSlotsAndThePrimaryTouchIsNotHandedOver()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInputBackend.Install();
        var screen = Touchscreen.current;

        input.Touch(7, new Vector2(100, 50));
        host.Step();
        Assert.Equal(TouchPhase.Began, screen.touches[0].phase);
        Assert.Equal(7, screen.primaryTouch.touchId);

        // Finger 9 is reported before finger 7, yet 7 keeps slot 0, because slots follow the touch
        // id and not the order of reports. Its delta is 110 - 100 = 10 along x.
        input.Touch(9, new Vector2(900, 60)).Touch(7, new Vector2(110, 50));
        host.Step();
        Assert.Equal(TouchPhase.Moved, screen.touches[0].phase);
        Assert.Equal(new Vector2(10, 0), screen.touches[0].delta);
        Assert.Equal(TouchPhase.Began, screen.touches[1].phase);
        Assert.Equal(9, screen.touches[1].touchId);

        // The lifted finger still holds its slot for one frame as Ended, so readers can see the
        // release; the next step frees it.
        input.Lift(7);
        host.Step();
        Assert.Equal(TouchPhase.Ended, screen.touches[0].phase);
        Assert.Equal(TouchPhase.Ended, screen.primaryTouch.phase);
        Assert.Equal(TouchPhase.Stationary, screen.touches[1].phase);

        host.Step();
        Assert.Equal(TouchPhase.None, screen.touches[0].phase);
        Assert.Equal(new Vector2(110, 50), screen.touches[0].position); // a free slot keeps its last position
        Assert.Equal(TouchPhase.None, screen.primaryTouch.phase); // finger 9 does not become primary

        // Tells two rules apart: the new finger takes slot 0, the slot the former primary touch
        // had, but does not become primary by doing so.
        input.Touch(11, new Vector2(300, 300));
        host.Step();
        Assert.Equal(11, screen.touches[0].touchId); // the lowest free slot
        Assert.Equal(TouchPhase.None, screen.primaryTouch.phase); // finger 9 was still down
    }

    [Fact]
    public void InTouchModeTheLeftMouseButtonIsAFinger()
    {
        using var host = new HeadlessHost();
        var input = ScriptedInputBackend.Install();
        // From here on the left button acts as a finger at the mouse position: pressing begins a
        // touch and releasing ends it, with no touch input queued.
        InputSystem.mouseActsAsTouch = true;
        input.SetMousePosition(new Vector2(40, 30)).SetMouseButton(MouseButton.Left, true);
        host.Step();
        Assert.Equal(TouchPhase.Began, Touchscreen.current.primaryTouch.phase);
        Assert.Equal(new Vector2(40, 30), Touchscreen.current.primaryTouch.position);
        input.SetMouseButton(MouseButton.Left, false);
        host.Step();
        Assert.Equal(TouchPhase.Ended, Touchscreen.current.primaryTouch.phase);
    }
}
