using Lantern;

namespace Lantern.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void AScriptPlaysItsEventsAtTheirTimes()
    {
        using var host = new HeadlessHost();
        var script = InputScript.Parse("""
            # walk forward, look right, tap
            0.1 key w down
            0.5 key w up
            0.1 mouse move 30 0
            0.2 touch 3 down 900 300
            0.3 touch 3 up
            0.2 pad buttonSouth down
            0.2 stick left 0 1
            """);
        var backend = ScriptedInputBackend.Install().Run(script);
        Assert.Equal(0.5, script.duration);

        host.StepSeconds(0.1);
        Assert.True(Keyboard.current.IsPressed(Key.W));
        Assert.Equal(new Vector2(30, 0), Mouse.current.delta);
        host.StepSeconds(0.1);
        Assert.Equal(TouchPhase.Began, Touchscreen.current.touches[0].phase);
        Assert.True(Gamepad.current!.IsPressed(GamepadButton.South));
        Assert.Equal(new Vector2(0, 1), Gamepad.current.leftStick);
        host.StepSeconds(0.35);
        Assert.False(Keyboard.current.IsPressed(Key.W));
        Assert.Equal(TouchPhase.None, Touchscreen.current.touches[0].phase);
        Assert.True(backend.scriptFinished);
    }

    [Theory]
    [InlineData("x key w down", "time")]
    [InlineData("0.5 key ww down", "no key \"ww\"")]
    [InlineData("0.5 key w sideways", "down or up")]
    [InlineData("0.5 mouse move 1", "expected 4 words")]
    [InlineData("0.5 touch 1 down 3 y", "number")]
    [InlineData("0.5 jump", "unknown event \"jump\"")]
    public void AMalformedLineIsAnErrorNamingTheFileAndLine(string line, string why)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("# ok\n" + line, "run.txt"));
        Assert.Contains("run.txt:2", e.Message);
        Assert.Contains(why, e.Message);
    }
}
