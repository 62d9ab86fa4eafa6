/*
 * Starts the shipped menu scene headless, activates Play with one device per case, and expects the
 * difficulty scene. Esc must then lead back to the menu with no error logged. Frames are stepped
 * between input changes, because a press and release within one frame might never be seen.
 */
using Lantern;

namespace QuietHalls.Tests.Flow;

/// <summary>The main menu's Play works with each kind of device; Esc in the difficulty menu goes back.</summary>
public class MenuInputTests
{
    private static readonly Vector2 PlayCentre = new(960, 585); // 1920x1080, bottom-left origin

    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    [InlineData("mouse")]
    [InlineData("touch")]
    public void PlayOpensTheDifficultyMenu(string device)
    {
        using var host = new HeadlessHost();
        var input = ScriptedInputBackend.Install();
        SceneManager.LoadScene("MenuScene");
        host.Step(3);
        switch (device)
        {
            case "keyboard": input.Press(Key.Enter); host.Step(); input.Release(Key.Enter); break;
            case "gamepad": input.SetGamepadButton(GamepadButton.South, true); host.Step(); input.SetGamepadButton(GamepadButton.South, false); break;
            // The pointer arrives a frame before the button goes down, so the press lands on Play
            // and not at the old position.
            case "mouse": input.SetMousePosition(PlayCentre); host.Step(); input.SetMouseButton(MouseButton.Left, true); host.Step(); input.SetMouseButton(MouseButton.Left, false); break;
            case "touch": input.Touch(1, PlayCentre); host.Step(2); input.Lift(1); break;
        }
        host.Step(4);
        Assert.Equal("ComplexityScene", SceneManager.GetActiveScene().name);

        input.Press(Key.Escape);
        host.Step();
        input.Release(Key.Escape);
        host.Step(4);
        Assert.Equal("MenuScene", SceneManager.GetActiveScene().name);
        Assert.Empty(host.log.Messages(LogLevel.Error));
    }
}
