/*
 * Checks CsvReader.Parse from both sides: a table of texts with the rows and fields they must
 * give, and malformed quoting that must end in a FormatException with an exact message.
 */
using Lantern;

namespace Lantern.Tests.Localization;

public class CsvReaderTests
{
    /// <summary>
    /// A line break at the very end adds no row, but an empty line in the middle is a row holding
    /// one empty field.
    /// </summary>
    public static TheoryData<string, string[][]> Tables => new()
    {
        { "a,b\n1,2", new[] { new[] { "a", "b" }, new[] { "1", "2" } } },
        { "a,b\r\n1,2\r\n", new[] { new[] { "a", "b" }, new[] { "1", "2" } } },          // CRLF, final line break
        { "k,\"one, two\"", new[] { new[] { "k", "one, two" } } },                       // comma inside quotes
        { "k,\"say \"\"hi\"\"\"", new[] { new[] { "k", "say \"hi\"" } } },               // doubled quotes
        { "k,\"line 1\nline 2\",x\nk2,y", new[] { new[] { "k", "line 1\nline 2", "x" }, new[] { "k2", "y" } } },
        { "k,,\"\"", new[] { new[] { "k", "", "" } } },                                  // empty fields
        { "k,5\"6", new[] { new[] { "k", "5\"6" } } },                                   // a quote inside an unquoted field stays
        { "\uFEFFKey,English", new[] { new[] { "Key", "English" } } },                   // byte order mark
        { "a\n\nb", new[] { new[] { "a" }, new[] { "" }, new[] { "b" } } },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void ParsesFields(string csv, string[][] expected) =>
        Assert.Equal(expected, CsvReader.Parse(csv, "t.csv").ToArray());

    [Theory]
    [InlineData("a,\"open\nnever closed", "t.csv: the quoted field opened on line 1 is not closed.")]
    [InlineData("a\nb,\"x\"y", "t.csv, line 2: a closing quote must end its field (found 'y').")]
    public void MalformedInputNamesTheFileAndLine(string csv, string message) =>
        Assert.Equal(message, Assert.Throws<FormatException>(() => CsvReader.Parse(csv, "t.csv")).Message);
}
