namespace Core;

/// <summary>
/// The base of every row class. A row class declares one read-only field per column, named like the column.
/// Strings and arrays are shared between rows, so treat the arrays as read-only too.
/// </summary>
public abstract class Config
{
    // Keeps row ids out of sight of memory scanners.
    private const uint IdMask = 0x5A3C96E1;

    /// <summary>
    /// Column 0. The low half is the masked row id. The high half is the position of the row's data in its table,
    /// negated once the row is parsed; a header precedes every row, so that position is never zero.
    /// </summary>
    internal long id;

    protected Config() { }

    public int Id => (int)((uint)id ^ IdMask);

    internal bool IsParsed => id < 0;

    internal int DataOffset => Math.Abs((int)(id >> 32));

    internal void Locate(int rowId, int dataOffset) => id = (long)dataOffset << 32 | ((uint)rowId ^ IdMask);

    internal void MarkParsed() => Locate(Id, -DataOffset);

    internal void MarkUnparsed() => Locate(Id, DataOffset);
}
