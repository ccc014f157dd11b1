namespace Core;

/// <summary>
/// Cuts a tab-separated table into its parts, without regard to any row class: a line of type names, a free line,
/// a line of column names, then one line per row. Empty cells count only after a row's id.
/// </summary>
internal sealed class TableText
{
    private const string Separators = "\t\r\n";

    private readonly string text;
    private readonly int firstRow;

    public TableText(string text)
    {
        this.text = text;
        TypeNames = Array.ConvertAll(TakeHeaderLine(ref firstRow, out _), name => name.Trim());
        TakeHeaderLine(ref firstRow, out _);
        ColumnNames = TakeHeaderLine(ref firstRow, out var ended);
        IsHeaderComplete = ended;
    }

    public string[] TypeNames { get; }

    public string[] ColumnNames { get; }

    /// <summary>Whether a line feed ends the line of column names.</summary>
    public bool IsHeaderComplete { get; }

    /// <summary>The cells after a row's id, empty ones included.</summary>
    public static string[] CellsAt(string text, int offset)
    {
        // When the line ends with its id, what stands at the offset belongs to the next row.
        if (text[offset - 1] != '\t')
            return [];

        var length = text.AsSpan(offset).IndexOfAny('\r', '\n');
        return (length < 0 ? text[offset..] : text.Substring(offset, length)).Split('\t');
    }

    /// <summary>Each row's id and the offset of its cells. An id counts once a separator follows it.</summary>
    /// <param name="tableName">Named in the error for a malformed id.</param>
    public IEnumerable<(int Id, int Offset)> Rows(string? tableName)
    {
        for (var start = firstRow; Find(Separators, start) is >= 0 and var end; )
        {
            if (end == start)
            {
                start++;
                continue;
            }

            yield return (ParseId(text.AsSpan(start..end), tableName), end + 1);
            var lineEnd = text.IndexOf('\n', end);
            start = lineEnd < 0 ? text.Length : lineEnd + 1;
        }
    }

    private static int ParseId(ReadOnlySpan<char> cell, string? tableName)
    {
        if (!int.TryParse(cell, ConfigUtils.NumberFormat, out var id))
            throw new ArgumentException($"TryParse id failed for str:{cell} in Config Class {tableName}");
        return id >= 0
            ? id
            : throw new ArgumentException($"id:{id} must large than -1 in Config Class {tableName}");
    }

    private int Find(string characters, int start) =>
        text.AsSpan(start).IndexOfAny(characters) is >= 0 and var index ? start + index : -1;

    private string[] TakeHeaderLine(ref int start, out bool ended)
    {
        var end = text.IndexOf('\n', start);
        ended = end >= 0;
        var line = text[start..(ended ? end + 1 : text.Length)];
        start += line.Length;

        // Only a separator completes a cell, so the piece after the last one is none.
        return Array.FindAll(line.Split(Separators.AsSpan())[..^1], cell => cell.Length > 0);
    }
}
