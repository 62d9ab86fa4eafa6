/*
 * Tests InputScript, which turns lines of timed text into input events, and ScriptedInputBackend,
 * which plays them on the devices. The playing tests create a HeadlessHost, install the backend
 * with a parsed script, step time forward and then read Keyboard, Mouse, Touchscreen and Gamepad.
 * The refusal tests need no host: they call Parse or Load and check that the FormatException says
 * what is wrong with the text or the path.
 */
using Lantern;

namespace Lantern.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void AScriptPlaysItsEventsAtTheirTimes()
    {
        using var host = new HeadlessHost();
        // The lines are not in time order: the release at 0.5 stands second, yet the events
        // written after it must still play at 0.1 to 0.3. The duration is therefore the latest
        // time, not the last line's 0.2.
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

        // An event is due once the clock reaches its time, so a step of exactly 0.1 must already
        // play the two events at 0.1.
        host.StepSeconds(0.1);
        Assert.True(Keyboard.current.IsPressed(Key.W));
        Assert.Equal(new Vector2(30, 0), Mouse.current.delta);
        host.StepSeconds(0.1);
        Assert.Equal(TouchPhase.Began, Touchscreen.current.touches[0].phase);
        Assert.True(Gamepad.current!.IsPressed(GamepadButton.South));
        Assert.Equal(new Vector2(0, 1), Gamepad.current.leftStick);
        // The clock is now at 0.55, past the last event at 0.5, so the key is up and the script
        // has finished.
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

    [Theory]
    [InlineData("1e6 key w down", "beyond a day")]
    [InlineData("1e300 key w down", "beyond a day")]
    [InlineData("1.7976931348623157e308 key w down", "beyond a day")]
    [InlineData("86400.5 key w down", "beyond a day")]
    public void TimesAreBoundedToADay(string line, string why)
    {
        // The last but one value is the largest finite double: it parses as a number, so only the
        // range check can refuse it.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(line, "run.txt"));
        Assert.Contains(why, e.Message);
        // The limit itself is allowed: 86400 passes while 86400.5 is refused.
        Assert.Equal(86_400, InputScript.Parse("86400 key w down").duration);
    }

    [Theory]
    [InlineData(4 * 1024 * 1024)]
    [InlineData(5000)]
    public void AnOverlongLineIsRefusedAndEchoedByItsStartOnly(int length)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("0.5 key w down\n0.6 text " + new string('x', length), "run.txt"));
        Assert.Contains("run.txt:2", e.Message);
        Assert.True(e.Message.Length < 200, $"the message is {e.Message.Length} characters long");
        // A long line that fails for another reason, here an unknown event, must be cut short in
        // the message too.
        var bad = Assert.Throws<FormatException>(() => InputScript.Parse("0.5 jump " + new string('y', 3000), "run.txt"));
        Assert.True(bad.Message.Length < 200, $"the message is {bad.Message.Length} characters long");
    }

    public static TheoryData<string, string> Files => new()
    {
        // what stands at the path, what the error says
        { "a directory", "is a directory" },
        { "a pipe", "not a regular file" },
        { "/dev/zero", "not a regular file" },
        { "UTF-16 text", "UTF-16" },
        { "binary bytes", "not UTF-8 text" },
        { "nothing", "no such file" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void AScriptFileIsARegularFileOfUtf8TextAndTheErrorSaysWhatItIs(string kind, string message)
    {
        // The cases need mkfifo and /dev/zero, so on Windows the test returns before checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        string dir = Path.Combine(Path.GetTempPath(), "lantern-script-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "run.input");
        try
        {
            // The kind "nothing" has no case here, so the path stays missing.
            switch (kind)
            {
                case "a directory": Directory.CreateDirectory(path); break;
                // Waiting for mkfifo makes sure the pipe exists before Load looks. A pipe without
                // a writer would block a plain open, so its kind has to be found out first.
                case "a pipe": System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit(); break;
                case "/dev/zero": path = "/dev/zero"; break;
                case "UTF-16 text": File.WriteAllText(path, "0.5 key w down\n", System.Text.Encoding.Unicode); break;
                case "binary bytes": File.WriteAllBytes(path, new byte[] { 0x30, 0x20, 0xC3, 0x28, 0xFF, 0x00 }); break;
            }
            var e = Assert.Throws<FormatException>(() => InputScript.Load(path));
            Assert.Contains(message, e.Message);
            Assert.StartsWith(path, e.Message);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData(0.3)]          // a long first frame: the press and the release land between the same two frames
    [InlineData(1.0 / 60)]     // ordinary frames: they land apart
    public void AKeyTappedBetweenTwoFramesIsPressedInTheFirstOfThem(double frame)
    {
        using var host = new HeadlessHost();
        // The click goes down and up at the same moment, 0.1, so its press and release share a
        // frame at either frame length.
        var backend = ScriptedInputBackend.Install().Run(InputScript.Parse("0.1 key f3 down\n0.2 key f3 up\n0.1 mouse left down\n0.1 mouse left up"));
        int presses = 0, releases = 0, clicks = 0;
        // The count rounds up to cover the script: 0.5 / 0.3 gives 2 frames, or 0.6 s, well past
        // the last event at 0.2.
        for (int i = 0; i < (int)Math.Ceiling(0.5 / frame); i++)
        {
            host.Step(1, frame);
            if (Keyboard.current.WasPressedThisFrame(Key.F3)) presses++;
            if (Keyboard.current.WasReleasedThisFrame(Key.F3)) releases++;
            if (Mouse.current.WasPressedThisFrame(MouseButton.Left)) clicks++;
        }
        Assert.Equal(1, presses);
        Assert.Equal(1, releases);
        Assert.Equal(1, clicks);
        Assert.False(Keyboard.current.IsPressed(Key.F3));
        Assert.True(backend.scriptFinished);
    }
}
