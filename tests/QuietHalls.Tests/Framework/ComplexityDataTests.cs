/*
 * Pins the spelling, order and JSON form of the difficulty data: one test fixes the enum names,
 * the other creates an asset, overlays JSON on it and checks both the fields and the text written
 * back.
 */
using Lantern;

namespace QuietHalls.Tests.Framework;

public class ComplexityDataTests
{
    [Fact]
    public void TheThirdDifficultysNameBeginsWithTheCyrillicEs()
    {
        // The fourth name starts with U+0421, which looks like a Latin C, so the escape makes the
        // letter visible; value 3 and its position in the list are both checked.
        string name = ((ComplexityData.ComplexityVariant)3).ToString();
        Assert.Equal("\u0421omplicated", name);
        Assert.Equal(new[] { "Practic", "Simple", "Medium", "\u0421omplicated", "Survive" }, Enum.GetNames<ComplexityData.ComplexityVariant>());
    }

    [Fact]
    public void ADifficultyAssetReadsItsFieldsAndKeepsTheDefaultsOfTheRest()
    {
        using var host = new HeadlessHost();
        var data = DataAsset.CreateInstance<ComplexityData>();
        Assert.Equal((1f, 1f, 1), (data.TeacherSpeed, data.GunStan, data.MaxExtraDay));

        ContentJson.FromJsonOverwrite("{\"complexity\":\"\u0421omplicated\",\"teacherSpeed\":2.5,\"complexityName\":\"hard\",\"complexityDescription\":\"a;b\"}", data);

        Assert.Equal(ComplexityData.ComplexityVariant.Сomplicated, data.Complexity);
        Assert.Equal(2.5f, data.TeacherSpeed);
        Assert.Equal(1f, data.GunStan);
        Assert.Equal("hard", data.ComplexityName);
        Assert.Equal("a;b", data.ComplexityDescription);
        Assert.Equal(1, data.MaxExtraDay);
        Assert.Equal(
            "{\"complexity\":\"\u0421omplicated\",\"teacherSpeed\":2.5,\"gunStan\":1,\"complexityName\":\"hard\",\"complexityDescription\":\"a;b\",\"maxExtraDay\":1}",
            ContentJson.ToJson(data));
    }
}
