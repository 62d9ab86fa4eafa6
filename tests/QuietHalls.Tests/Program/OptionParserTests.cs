/*
 * Checks how OptionParser.Parse turns a command line into typed options, and how it refuses a bad
 * one. One test passes valid options in two command lines and compares each parsed value; the
 * others expect a UsageException whose message names the trouble. Parse looks at the disk for some
 * options, so tests that need a real file create one and delete it in a finally block.
 */
using QuietHalls.Desktop;

namespace QuietHalls.Tests.Program;

public class OptionParserTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        // The parser refuses an --input-script that names no file, so a real empty one has to
        // exist before parsing.
        string script = Path.GetTempFileName();
        try
        {
            // --headless and --frames are left out because they clash with --windowed,
            // --screenshot and --seconds; the second command line below covers them.
            var o = OptionParser.Parse(new[]
            {
                "--scene", "BuildScene", "--seconds", "2.5", "--data-dir", "data", "--seed", "-42", "--windowed", "1280x720",
                "--touch", "--difficulty", "complicated", "--input-script", script, "--screenshot", "shot.png", "--offline",
            });
            Assert.Equal("BuildScene", o.Scene);
            Assert.Equal(2.5, o.Seconds);
            // Relative paths come back absolute, resolved against the current directory, which is
            // why the expected value goes through GetFullPath too.
            Assert.Equal(Path.GetFullPath("data"), o.DataDir);
            Assert.Equal(-42, o.Seed);
            Assert.Equal((1280, 720), o.Windowed);
            Assert.True(o.Touch);
            Assert.True(o.Offline);
            // The enum member begins with a Cyrillic letter, while the option is typed in plain
            // Latin and in lower case, so the parser cannot be relying on an exact match of the
            // member's name.
            Assert.Equal(ComplexityData.ComplexityVariant.Сomplicated, o.Difficulty);
            Assert.Equal(script, o.InputScript);
            Assert.Equal(Path.GetFullPath("shot.png"), o.Screenshot);
            Assert.False(o.Headless);

            var h = OptionParser.Parse(new[] { "--headless", "--frames", "300" });
            Assert.True(h.Headless);
            Assert.Equal(300, h.Frames);
            Assert.Null(h.Scene);
            Assert.False(h.Offline);
        }
        finally { File.Delete(script); }
    }

    /// <summary>
    /// The second argument is only a fragment of the message. Rows cover unknown words, missing
    /// values, range and format errors, clashing pairs and repeats. 99999999999 does not fit a
    /// 32-bit integer, so overflow must end in the same message as zero. In "--scene --headless"
    /// the next option is not swallowed as the scene's name.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("Sandbox", "unexpected argument 'Sandbox'")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, not '0'")]
    [InlineData("--frames -3", "--frames needs a whole number of at least 1, not '-3'")]
    [InlineData("--frames 1.5", "--frames needs a whole number of at least 1, not '1.5'")]
    [InlineData("--frames 99999999999", "--frames needs a whole number of at least 1")]
    [InlineData("--seconds 0", "--seconds needs a number of seconds above 0")]
    [InlineData("--seconds NaN", "--seconds needs a number of seconds above 0")]
    [InlineData("--seconds 1,5", "--seconds needs a number of seconds above 0")]
    [InlineData("--seed ten", "--seed needs a whole number")]
    [InlineData("--windowed 1280", "--windowed needs WIDTHxHEIGHT")]
    [InlineData("--windowed 100x100", "--windowed needs WIDTHxHEIGHT")]
    [InlineData("--windowed 1280x720 --fullscreen", "either --windowed or --fullscreen")]
    [InlineData("--frames 3 --seconds 1", "either --frames or --seconds")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--headless --fullscreen", "need a window")]
    [InlineData("--screenshot a.bmp", "must end in .png")]
    [InlineData("--screenshot /tmp --frames 1", "must end in .png")]
    [InlineData("--difficulty Hard", "--difficulty needs one of Practic, Simple, Medium, Complicated, Survive, not 'Hard'")]
    [InlineData("--input-script /no/such/script.json", "there is no file '/no/such/script.json'")]
    [InlineData("--input-script /tmp", "--input-script: '/tmp' is a directory, not a file")]
    [InlineData("--touch --touch", "--touch is given twice")]
    [InlineData("--screenshot shot.png", "give --frames or --seconds too")]
    public void ABadCommandLineIsOneClearLine(string line, string expected)
    {
        // Splitting on single spaces makes the argument array, so no row can hold an argument that
        // itself contains a space.
        var e = Assert.Throws<UsageException>(() => OptionParser.Parse(line.Split(' ')));
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void ADataDirThatIsAFileIsRefused()
    {
        // GetTempFileName creates the file on disk, so the path exists but cannot serve as a
        // directory.
        string file = Path.GetTempFileName();
        try
        {
            var e = Assert.Throws<UsageException>(() => OptionParser.Parse(new[] { "--data-dir", file }));
            Assert.Contains("is a file", e.Message);
        }
        finally { File.Delete(file); }
    }
}
