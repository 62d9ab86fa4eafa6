/*
 * Checks font discovery on fixed text, without asking the machine for its fonts: Parse turns a
 * listing of file, families and styles into entries, and Choose picks one file from them or null.
 */
using Lantern.Desktop;

namespace Lantern.Desktop.Tests;

public class FontDiscoveryTests
{
    /// <summary>
    /// Six lines, of which the last has no separators, so five entries result. The bold and extra
    /// light faces come before the plain one on purpose: taking the first match of the family would
    /// fail.
    /// </summary>
    private const string Listing = """
        /usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf|DejaVu Sans|Bold
        /usr/share/fonts/truetype/dejavu/DejaVuSans-ExtraLight.ttf|DejaVu Sans,DejaVu Sans Light|ExtraLight
        /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf|DejaVu Sans|Book
        /usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf|Liberation Sans|Regular
        /usr/share/fonts/X11/misc/cyrillic.pcf.gz|Fixed|Regular
        not a line of the listing
        """;

    [Fact]
    public void ParseReadsFileFamiliesAndStylesAndSkipsOtherLines()
    {
        var found = FontDiscovery.Parse(Listing);
        Assert.Equal(5, found.Count);
        Assert.Equal(new[] { "DejaVu Sans", "DejaVu Sans Light" }, found[1].families);
        Assert.Equal(new[] { "Book" }, found[2].styles);
        Assert.DoesNotContain(found, f => f.file.StartsWith("not a line"));
    }

    /// <summary>
    /// The cases cover "Book" accepted as a regular style, family preference beating listing order,
    /// a regular face beating an earlier bold one, and null when only a non-TrueType file or
    /// nothing is listed.
    /// </summary>
    [Theory]
    [InlineData(Listing, "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")]
    [InlineData("/a/LiberationSans-Regular.ttf|Liberation Sans|Regular\n/b/NotoSans-Regular.ttf|Noto Sans|Regular\n", "/b/NotoSans-Regular.ttf")]
    [InlineData("/a/Other-Bold.ttf|Other|Bold\n/a/Other.ttf|Other|Regular\n", "/a/Other.ttf")]
    [InlineData("/x/fixed.pcf.gz|Fixed|Regular\n", null)]
    [InlineData("", null)]
    public void ChooseTakesThePreferredRegularTrueTypeFace(string listing, string? expected)
    {
        Assert.Equal(expected, FontDiscovery.Choose(FontDiscovery.Parse(listing)));
    }
}
