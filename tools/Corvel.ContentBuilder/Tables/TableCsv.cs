/*
 * Splits CSV text into rows in one pass over the characters, switching between a quoted and an
 * unquoted state. Commas and line breaks end a cell or a row only outside quotes. Rows may differ
 * in length; the caller compares them with the header.
 */
using System.Text;

namespace Corvel.ContentBuilder;

/// <summary>
/// Reads the CSV of a table source: a header row of field names, then one row per line. Cells may be
/// quoted ("…", with "" for a quote) so list cells such as [5,6,7] keep their commas. No cell is trimmed.
/// </summary>
public static class TableCsv
{
    public static List<string[]> Parse(string text, string where)
    {
        var rows = new List<string[]>();
        var cells = new List<string>();
        var cell = new StringBuilder();
        // The flag any records that the row has had some content, so a line holding just "" yields
        // one empty cell while a blank line yields no row.
        bool quoted = false, any = false;
        int line = 1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                if (c == '"')
                {
                    // A doubled quote stands for one: "a""b" in quotes reads as a"b. The extra
                    // step of i keeps the second quote from closing the cell.
                    if (i + 1 < text.Length && text[i + 1] == '"')
                    {
                        cell.Append('"');
                        i++;
                    }
                    else
                    {
                        quoted = false;
                    }
                }
                else
                {
                    if (c == '\n') line++;
                    cell.Append(c);
                }
                continue;
            }
            switch (c)
            {
                // A quote opens a quoted cell only while the cell is still empty; in 5"x it is
                // plain text.
                case '"' when cell.Length == 0:
                    quoted = true;
                    any = true;
                    break;
                case ',':
                    cells.Add(cell.ToString());
                    cell.Clear();
                    any = true;
                    break;
                // Dropped outside quotes so that CRLF files read like LF files; inside quotes it
                // is kept.
                case '\r':
                    break;
                case '\n':
                    EndRow();
                    line++;
                    break;
                default:
                    cell.Append(c);
                    any = true;
                    break;
            }
        }
        if (quoted) throw new ContentBuildException($"{where}: a quoted cell is not closed (line {line})");
        // Closes a last line that has no line break; after a final line break it finds nothing and
        // adds no row.
        EndRow();
        return rows;

        void EndRow()
        {
            if (!any && cell.Length == 0 && cells.Count == 0) return;
            cells.Add(cell.ToString());
            rows.Add(cells.ToArray());
            cells.Clear();
            cell.Clear();
            any = false;
        }
    }
}
