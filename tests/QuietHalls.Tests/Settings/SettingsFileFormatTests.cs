/*
 * Pins the byte layout that SettingsFileFormat writes and the way it rejects anything else. A file
 * is a 17-byte header record, a string record with a 5-byte start, the text's length in 7-bit
 * groups, the UTF-8 text and a closing 0x0B. The tests encode a text, check those positions and
 * decode it again, or damage an encoded file and expect InvalidDataException.
 */
using System.Text;

namespace QuietHalls.Tests.Settings;

public class SettingsFileFormatTests
{
    private static readonly byte[] Header =
    {
        0x00, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, // header: root 1, id -1, version 1.0
        0x06, 1, 0, 0, 0,                                                // string record, object id 1
    };

    /// <summary>
    /// The sum is 22 fixed bytes, 1 length byte, 27 bytes of text and 1 end byte, which makes 51.
    /// </summary>
    [Fact]
    public void ALanguageFileHoldingEnglishIs51Bytes()
    {
        const string json = "{\"safedLanguage\":\"English\"}";
        byte[] bytes = SettingsFileFormat.Encode(json);

        Assert.Equal(51, bytes.Length);
        Assert.Equal(Header, bytes[..22]);
        Assert.Equal(27, bytes[22]);
        Assert.Equal(Encoding.UTF8.GetBytes(json), bytes[23..50]);
        Assert.Equal(0x0B, bytes[50]);
        Assert.Equal(json, SettingsFileFormat.Decode(bytes));
    }

    /// <summary>
    /// Each byte carries seven bits, and its top bit says that more follow. 200 leaves 72 in the
    /// low group, written as 0xC8 with the top bit, and then 1. 16384 is the first length to need
    /// three bytes.
    /// </summary>
    [Theory]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(200, new byte[] { 0xC8, 0x01 })]
    [InlineData(16384, new byte[] { 0x80, 0x80, 0x01 })]
    public void TheLengthTakesSevenBitsAByteLowGroupFirst(int length, byte[] prefix)
    {
        // The JSON around the x characters takes 8 bytes, so the whole text has exactly the wanted
        // length.
        string text = "{\"a\":\"" + new string('x', length - 8) + "\"}";
        byte[] bytes = SettingsFileFormat.Encode(text);

        Assert.Equal(prefix, bytes[22..(22 + prefix.Length)]);
        Assert.Equal(22 + prefix.Length + length + 1, bytes.Length);
        Assert.Equal(text, SettingsFileFormat.Decode(bytes));
    }

    [Fact]
    public void LengthCountsUtf8BytesNotCharacters()
    {
        const string json = "{\"name\":\"Русский\"}"; // 7 Cyrillic letters, two bytes each
        byte[] bytes = SettingsFileFormat.Encode(json);
        // The text has 18 characters but 25 bytes, still below 128, so the length fits in the
        // single byte at 22.
        Assert.Equal(Encoding.UTF8.GetByteCount(json), bytes[22]);
        Assert.Equal(json, SettingsFileFormat.Decode(bytes));
    }

    public static TheoryData<string, byte[]> Unreadable()
    {
        byte[] good = SettingsFileFormat.Encode("{\"safedLanguage\":\"English\"}");
        // The array is cloned because the rows below still slice the undamaged one.
        byte[] longer = (byte[])good.Clone();
        longer[22] = 60; // says more text than the file holds
        // The first 17 bytes keep the header record and drop the start of the string record, so
        // that a different record type follows a valid header.
        byte[] notString = Header[..17].Concat(new byte[] { 0x08, 0x08, 42, 0, 0, 0, 0x0B }).ToArray(); // an Int32 record
        return new TheoryData<string, byte[]>
        {
            { "empty", Array.Empty<byte>() },
            { "truncated", good[..30] },
            { "no end record", good[..50] },
            { "bad length", longer },
            { "not a string record", notString },
            { "not the format", Encoding.UTF8.GetBytes("{\"safedLanguage\":\"English\"}") },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void UnreadableContentIsReportedAsInvalidData(string label, byte[] bytes)
    {
        // Every kind of damage must end in this one exception type, not for instance in an index
        // error from reading past the end.
        var e = Assert.Throws<InvalidDataException>(() => SettingsFileFormat.Decode(bytes));
        Assert.False(string.IsNullOrEmpty(e.Message), label);
    }
}
