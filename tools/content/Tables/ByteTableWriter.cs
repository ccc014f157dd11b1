using Core;

namespace Marchline.Content;

/// <summary>Turns a tab-separated table into the compact byte format. It needs no row class.</summary>
public sealed class ByteTableWriter
{
    // With 64 values of this size a row's length still fits its two bytes.
    private const int LongestInlineValue = 1000;

    private readonly TableSource source;
    private readonly Dictionary<EncodedValue, int> sharedOffsets = [];
    private readonly ByteBuffer sharedValues = new();

    private ByteTableWriter(TableSource source)
    {
        this.source = source;
        var uses = source
            .Rows.SelectMany(row => row.Values)
            .OfType<EncodedValue>()
            .Where(value => ConfigUtils.IsReferenced(value.Type))
            .CountBy(value => value);
        foreach (var (value, count) in uses)
        {
            if (count == 1 && value.Bytes.Length <= LongestInlineValue)
                continue;

            sharedOffsets[value] = sharedValues.Position;
            sharedValues.Write(value.Bytes);
        }
    }

    /// <param name="name">Names the table in the error for a malformed id.</param>
    public static byte[] Write(string text, string name) =>
        new ByteTableWriter(new TableSource(text, name)).Write();

    private byte[] Write()
    {
        // References grow wider with the position of the shared values, which lie behind the references.
        // Writing again with the position that came out settles within a few rounds, as it can only grow.
        var table = new ByteBuffer();
        int sharedStart;
        do
        {
            sharedStart = table.Position;
            table.Clear();
            WriteHeader(table);
            foreach (var row in source.Rows)
                WriteRow(table, row, sharedStart);
            table.WriteRawVarint32(sharedOffsets.Count);
        } while (table.Position != sharedStart);

        table.Write(sharedValues.ToArray());
        return table.ToArray();
    }

    private void WriteHeader(ByteBuffer table)
    {
        table.WriteRawVarint32(source.Names.Length);
        foreach (var name in source.Names)
            table.WriteString(name);
        foreach (var type in source.Types)
            table.WriteUByte((byte)type);
        table.WriteRawVarint32(source.Rows.Length);
    }

    private void WriteRow(ByteBuffer table, TableSource.Row row, int sharedStart)
    {
        var data = new ByteBuffer();
        data.WriteZero(ByteTable.MaskWidth(source.Names.Length));
        for (var bit = 0; bit < row.Values.Length; bit++)
        {
            if (row.Values[bit] is not { } value)
                continue;

            data.Buffer[bit / 8] |= (byte)(1 << bit % 8);
            if (sharedOffsets.TryGetValue(value, out var offset))
            {
                data.WriteLength(sharedStart + offset);
                continue;
            }

            if (ConfigUtils.IsReferenced(value.Type))
                data.WriteLength(0);
            data.Write(value.Bytes);
        }

        table.WriteRawVarint32(row.Id);
        table.WriteUShort(checked((ushort)data.Position));
        table.Write(data.Buffer, 0, data.Position);
    }
}
