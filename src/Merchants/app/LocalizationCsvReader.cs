using System.Text;

namespace Merchants.App;

/// <summary>
/// Splits the localization table's text into rows of cells. Cells are separated by commas; a cell that
/// begins with a quotation mark runs to the next single quotation mark and may hold commas and line
/// breaks, two quotation marks inside it standing for one. The two characters backslash and n become a
/// line break in any cell. Blank lines give no row.
/// </summary>
public static class LocalizationCsvReader
{
    public static List<List<string>> ReadRows(string text)
    {
        var rows = new List<List<string>>();
        var row = new List<string>();
        var cell = new StringBuilder();
        var i = 0;
        if (text.Length > 0 && text[0] == '\uFEFF') i = 1;

        var atCellStart = true;
        var rowHasContent = false;
        while (i < text.Length)
        {
            var c = text[i];
            if (atCellStart && c == '"')
            {
                i = ReadQuoted(text, i + 1, cell);
                atCellStart = false;
                rowHasContent = true;
                continue;
            }
            atCellStart = false;
            switch (c)
            {
                case ',':
                    row.Add(Finish(cell));
                    atCellStart = true;
                    rowHasContent = true;
                    break;
                case '\r' when i + 1 < text.Length && text[i + 1] == '\n':
                    break;
                case '\n':
                case '\r':
                    EndRow();
                    break;
                default:
                    cell.Append(c);
                    rowHasContent = true;
                    break;
            }
            i++;
        }
        EndRow();
        return rows;

        void EndRow()
        {
            if (rowHasContent)
            {
                row.Add(Finish(cell));
                rows.Add(row);
                row = new List<string>();
            }
            cell.Clear();
            atCellStart = true;
            rowHasContent = false;
        }
    }

    // Returns the index just past the closing quotation mark (or the end of the text when it never closes).
    private static int ReadQuoted(string text, int i, StringBuilder cell)
    {
        while (i < text.Length)
        {
            if (text[i] == '"')
            {
                if (i + 1 < text.Length && text[i + 1] == '"')
                {
                    cell.Append('"');
                    i += 2;
                    continue;
                }
                return i + 1;
            }
            cell.Append(text[i]);
            i++;
        }
        return i;
    }

    private static string Finish(StringBuilder cell)
    {
        var value = cell.ToString().Replace("\\n", "\n", StringComparison.Ordinal);
        cell.Clear();
        return value;
    }
}
