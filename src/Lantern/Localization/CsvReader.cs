using System.Text;

namespace Lantern;

/// <summary>
/// Reads comma-separated tables: fields separated by commas, rows by line breaks (LF or CRLF). A field in double
/// quotes may hold commas, line breaks and doubled quotes (<c>""</c> for one quote). A quote inside an unquoted field
/// is kept as it is. An empty line is a row with one empty field. A byte order mark at the start is skipped.
/// </summary>
public static class CsvReader
{
    /// <summary>The rows of <paramref name="text"/>; <paramref name="sourceName"/> names the file in errors.</summary>
    /// <exception cref="FormatException">A quoted field is not closed, or a closing quote is followed by something other than a comma or a line break.</exception>
    public static List<string[]> Parse(string text, string sourceName)
    {
        var rows = new List<string[]>();
        var row = new List<string>();
        var field = new StringBuilder();
        int i = 0, line = 1;
        if (text.Length > 0 && text[0] == '\uFEFF') i = 1;
        if (i >= text.Length) return rows;
        while (true)
        {
            // At the start of a field.
            if (i < text.Length && text[i] == '"')
            {
                int openedAt = line;
                i++;
                while (true)
                {
                    if (i >= text.Length) throw new FormatException($"{sourceName}: the quoted field opened on line {openedAt} is not closed.");
                    char c = text[i];
                    if (c == '"')
                    {
                        if (i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i += 2; continue; }
                        i++;
                        break;
                    }
                    if (c == '\n') line++;
                    field.Append(c);
                    i++;
                }
                if (i < text.Length && text[i] != ',' && text[i] != '\n' && !(text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n') && text[i] != '\r')
                    throw new FormatException($"{sourceName}, line {line}: a closing quote must end its field (found '{text[i]}').");
            }
            else
            {
                while (i < text.Length && text[i] != ',' && text[i] != '\n' && text[i] != '\r') field.Append(text[i++]);
            }
            row.Add(field.ToString());
            field.Clear();
            if (i >= text.Length)
            {
                rows.Add(row.ToArray());
                return rows;
            }
            char sep = text[i];
            if (sep == ',') { i++; continue; }
            // A line break ends the row; CRLF counts as one.
            i += sep == '\r' && i + 1 < text.Length && text[i + 1] == '\n' ? 2 : 1;
            line++;
            rows.Add(row.ToArray());
            row.Clear();
            if (i >= text.Length) return rows; // a final line break ends the last row, not a new one
        }
    }
}
