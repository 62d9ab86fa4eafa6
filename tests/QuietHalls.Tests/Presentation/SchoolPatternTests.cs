/*
 * Checks the texture patterns that write text, such as door signs, boards and posters. One test
 * swaps in a rasterizer that records the lines it is asked to draw, so the wording can be compared
 * without reading pixels. The other scans the shipped JSON for pattern names and checks that each
 * is registered and has its text in every language. Both call SchoolPatterns.Register before they
 * use TexturePatterns.
 */
using System.Text.RegularExpressions;
using Lantern;

namespace QuietHalls.Tests.Presentation;

public class SchoolPatternTests
{
    [Theory]
    [InlineData("doorSign:sign.library#12", "Russian", "Библиотека 12")]
    [InlineData("doorSign:sign.gym", "English", "Gym")]
    [InlineData("doorSign:#7", "English", "7")]
    [InlineData("blackboard:board.duty", "German", "Ordnungsdienst: Petrow")]
    [InlineData("poster2", "French", "Lavez-vous les mains")]
    [InlineData("poster:poster.rules", "Spanish", "Normas de la escuela")]
    public void SignsBoardsAndPostersWriteTheirTextInTheCurrentLanguage(string pattern, string language, string firstLine)
    {
        using var host = new HeadlessHost();
        SchoolPatterns.Register();
        Localization.currentLanguage = language;
        var rasterizer = new RecordingRasterizer();
        // The rasterizer is static and outlives the host, so it is put back in the finally block
        // even when an assertion fails.
        var old = TexturePatterns.textRasterizer;
        TexturePatterns.textRasterizer = rasterizer;
        try
        {
            Assert.NotNull(TexturePatterns.Paint(pattern));
            Assert.Equal(firstLine, rasterizer.lines[0]);
            Assert.True(TexturePatterns.FollowsLanguage(pattern), "painted again when the language changes");
            Assert.Empty(host.log.Messages(LogLevel.Warning));
        }
        finally
        {
            TexturePatterns.textRasterizer = old;
        }
    }

    [Fact]
    public void EveryPatternShippedContentNamesIsKnownAndEveryTextItNamesIsTranslated()
    {
        using var host = new HeadlessHost();
        SchoolPatterns.Register();
        // The files are searched as plain text, so a pattern is found at any depth and in any kind
        // of content file. Empty names are dropped.
        var named = Directory.GetFiles(ContentPaths.root, "*.json", SearchOption.AllDirectories)
            .SelectMany(f => Regex.Matches(File.ReadAllText(f), "\"pattern\"\\s*:\\s*\"([^\"]*)\"").Select(m => (file: Path.GetFileName(f), pattern: m.Groups[1].Value)))
            .Where(p => p.pattern.Length > 0)
            .ToList();
        // Without this a wrong content folder or a changed property name would leave the loop with
        // nothing to check, and the test would pass.
        Assert.NotEmpty(named);
        foreach (var (file, pattern) in named)
        {
            Assert.True(TexturePatterns.IsKnown(pattern), $"{file} names the unknown pattern '{pattern}'");
            string argument = TexturePatterns.Argument(pattern);
            // The part before '#' is the text key and the rest a number: "sign.library#12" gives
            // "sign.library", while "#7" gives an empty key that needs no translation.
            string key = argument.Split('#')[0];
            if (!TexturePatterns.FollowsLanguage(pattern) || key.Length == 0) continue;
            foreach (var language in Localization.languages)
            {
                Localization.currentLanguage = language;
                string text = Localization.Get(key);
                // A result equal to the key itself counts as a missing translation, just like an
                // empty one.
                Assert.False(text == key || text.Length == 0, $"{file}: '{pattern}' has no {language} text");
            }
        }
        Assert.Empty(host.log.Messages(LogLevel.Warning));
    }

    private sealed class RecordingRasterizer : ITextRasterizer
    {
        public readonly List<string> lines = new();

        public TextMask? Rasterize(string text, int pixelHeight)
        {
            lines.Add(text);
            // One fully covered pixel is enough of a mask for painting to carry on.
            return new TextMask(1, 1, new byte[] { 255 });
        }
    }
}
