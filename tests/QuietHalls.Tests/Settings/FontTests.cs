/*
 * Checks which font asset a language resolves to and how text labels react when the current
 * language changes. The first test asks the font settings directly; the second builds labels with
 * a FontSetter, steps the host once so they take their first font, then switches languages through
 * Localization and reads the labels again.
 */
using Lantern;

namespace QuietHalls.Tests.Settings;

public class FontTests
{
    [Theory]
    [InlineData("English", "TextFont")]
    [InlineData("Russian", "TextFont")]
    [InlineData("French", "TextFont")]
    [InlineData("Japanese", "JapaneseFont")]
    [InlineData("Thai", "ThaiFont")]
    [InlineData("Unknown", "TextFont")]
    public void EachLanguageGetsItsNodesFontOrTheDefault(string language, string font)
    {
        using var s = new SettingsFixture();
        var fonts = s.Asset<FontSettings>("assets/settings/Fonts");
        Assert.Equal(font, fonts.GetFontAsset(language)!.name);
        // A language without a font node of its own, "Unknown" included, resolves to the very
        // asset English uses, so sharing must be true exactly where TextFont is expected.
        Assert.Equal(font == "TextFont", fonts.AreSharingSameAsset(language, "English"));
        Assert.Equal("DejaVu Sans", fonts.DefaultNode.FontAsset!.familyName);
    }

    [Fact]
    public void LabelsFollowTheFontOfTheLanguageAndLanguagesSharingOneChangeNothing()
    {
        using var s = new SettingsFixture();
        EngineObject.Instantiate(s.Asset<GameObject>("prefabs/GameServices"));
        var label = new GameObject("Label").AddComponent<Text>();
        label.gameObject.AddComponent<FontSetter>();
        var sized = new GameObject("Sized").AddComponent<Text>();
        var sizer = sized.gameObject.AddComponent<FontSetter>();
        // The flag is set through JSON before the first step, so it is in place when the setter
        // first runs.
        ContentJson.FromJsonOverwrite("{\"_changeSize\":true}", sizer);
        int fontChanges = 0;
        Localization.fontChanged += () => fontChanges++;
        s.host.Step();
        Assert.Equal("TextFont", label.font!.name);
        Assert.True(sized.enableAutoSizing);

        Localization.currentLanguage = "Russian";
        Assert.Equal(0, fontChanges);                                // English and Russian share DejaVu
        Localization.currentLanguage = "Thai";
        Assert.Equal(1, fontChanges);
        Assert.Equal("ThaiFont", label.font!.name);
        // Auto sizing goes from on to off for Thai and comes back on for Japanese, so the setter
        // must work it out again at each font change.
        Assert.False(sized.enableAutoSizing);
        Localization.currentLanguage = "Japanese";
        Assert.Equal("JapaneseFont", label.font!.name);
        Assert.True(sized.enableAutoSizing);
    }
}
