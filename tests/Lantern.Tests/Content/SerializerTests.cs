/*
 * Checks ContentJson in both directions on data assets. ToJson must give compact, stable text, and
 * FromJsonOverwrite must apply it to an existing object. Values have to return exactly, names
 * absent from the JSON keep their values, and unknown names are ignored. A bad value raises a
 * ContentException and leaves the target as it was, which the last test checks with valid data
 * placed before the bad entry.
 */
using Lantern;

namespace Lantern.Tests.Content;

public class SerializerTests
{
    [Fact]
    public void WritesCompactJsonInDeclarationOrderAndReadsItBack()
    {
        using var host = new HeadlessHost();
        var a = DataAsset.CreateInstance<EverythingData>();
        // Picks values that are easily damaged: the largest long, a float with no exact decimal
        // form, and text with Cyrillic letters and quotes.
        a.whole = -7; a.big = long.MaxValue; a.real = 0.1f; a.twice = Math.PI; a.text = "Привет\"мир\""; a.flag = true;
        a.mood = Mood.Alarmed; a.flat = new Vector2(1, 2); a.point = new Vector3(1.5f, -2, 3e-7f);
        a.turn = Quat.Euler(new Vector3(10, 20, 30)); a.tint = new Color(0.25f, 0.5f, 1f, 0.75f); a.mask = 1 << 8 | 1;
        a.area = new Rect(1, 2, 3, 4); a.numbers = new() { 3, 1, 2 }; a.words = new[] { "a", "b" };
        // One Shape field and a list of mixed shapes, so the concrete class must travel with the
        // data.
        a.shape = new Ball { radius = 2, size = 3 }; a.shapes = new() { new Box { extents = new Vector3(1, 2, 3) }, new Ball() };
        a.maybe = 5;

        string json = ContentJson.ToJson(a);
        // None of the strings set above contains a space, so any space would come from formatting.
        Assert.DoesNotContain(" ", json);
        // Quotes are escaped, but Cyrillic letters are written as they are.
        Assert.Contains("\"text\":\"Привет\\\"мир\\\"\"", json);
        // The float appears as 0.1, not as the longer digits a conversion to double would show.
        Assert.StartsWith("{\"whole\":-7,\"big\":9223372036854775807,\"real\":0.1,", json);
        // The type name comes first, then the base class field size, then the subclass field
        // radius.
        Assert.Contains("\"shape\":{\"$type\":\"Ball\",\"size\":3,\"radius\":2}", json);

        var b = DataAsset.CreateInstance<EverythingData>();
        ContentJson.FromJsonOverwrite(json, b);
        // Comparing the text again covers fields that have no assertion of their own.
        Assert.Equal(json, ContentJson.ToJson(b));
        Assert.Equal(a.real, b.real);
        Assert.Equal(a.twice, b.twice);
        Assert.Equal(a.turn, b.turn);
        // Without the type name in the JSON, the reader could not create a Box for an abstract
        // element type.
        Assert.IsType<Box>(b.shapes[0]);
        Assert.Equal("Привет\"мир\"", b.text);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-123456.789f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void FloatsReadBackExactlyAndNonFiniteOnesAreWrittenButRefused(float value)
    {
        using var host = new HeadlessHost();
        var a = DataAsset.CreateInstance<EverythingData>();
        a.real = value;
        var b = DataAsset.CreateInstance<EverythingData>();
        // A marker value: if 7 remains after the failed read, the field was not touched.
        b.real = 7f;
        string json = ContentJson.ToJson(a);
        if (!float.IsFinite(value))
        {
            Assert.Contains(float.IsNaN(value) ? "\"NaN\"" : "\"Infinity\"", json);   // shown as it is...
            var e = Assert.Throws<ContentException>(() => ContentJson.FromJsonOverwrite(json, b));
            Assert.Contains("expected a finite number", e.Message);                   // ...but never read back into a field
            Assert.Equal(7f, b.real);
            return;
        }
        ContentJson.FromJsonOverwrite(json, b);
        // Compares bits rather than values, so even the smallest rounding would fail.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(b.real));
    }

    [Fact]
    public void PartialOverwriteKeepsAbsentNamesAndIgnoresUnknownOnes()
    {
        using var host = new HeadlessHost();
        var s = DataAsset.CreateInstance<SettingsData>();
        // Both values differ from their defaults (3 and "English"), so a reset would be seen.
        s.cameraSetting.count = 9;
        s.language = "Russian";
        // Sets one nested field, one unknown name and one private field marked for serialization.
        ContentJson.FromJsonOverwrite("{\"cameraSetting\":{\"mouseSensetive\":2.5},\"extra\":1,\"muted\":true}", s);
        Assert.Equal(2.5f, s.cameraSetting.mouseSensetive);
        Assert.Equal(2f, s.cameraSetting.interactionLength);
        // The nested object is updated in place; replacing it with a new one would bring count
        // back to 3.
        Assert.Equal(9, s.cameraSetting.count);
        Assert.Equal("Russian", s.language);
        Assert.True(s.Muted);
        // Fields appear in declaration order, with the private muted included and the Muted
        // property left out.
        Assert.Equal("{\"cameraSetting\":{\"mouseSensetive\":2.5,\"interactionLength\":2,\"count\":9},\"language\":\"Russian\",\"muted\":true,\"precise\":0}",
            ContentJson.ToJson(s));
    }

    /// <summary>
    /// Both inputs put a valid language before the bad value, so applying entries as they are read
    /// would leave "English" behind.
    /// </summary>
    [Theory]
    [InlineData("{\"language\":\"English\",\"cameraSetting\":{\"count\":\"many\"}}", "$.cameraSetting.count")]
    [InlineData("{\"language\":\"English\",\"cameraSetting\":null}", "$.cameraSetting")] // would drop the record
    public void AWrongValueLeavesTheObjectAsItWasAndNamesThePath(string json, string path)
    {
        using var host = new HeadlessHost();
        var s = DataAsset.CreateInstance<SettingsData>();
        s.language = "German";
        // Kept to check identity: the same nested object must remain, not just an equal one.
        var record = s.cameraSetting;
        // The third argument is the source name, which the exception hands back as its file.
        var e = Assert.Throws<ContentException>(() => ContentJson.FromJsonOverwrite(json, s, "_settings/Camera"));
        Assert.Equal("_settings/Camera", e.file);
        Assert.Equal(path, e.jsonPath);
        Assert.Equal("German", s.language);
        Assert.Same(record, s.cameraSetting);
    }
}
