using System.Reflection;
using static Core.ConfigData;

namespace Core;

/// <summary>
/// The compact table format: column names and types, one entry per row, then the values that rows share.
/// A row is a mask of its non-empty columns, followed by their values.
/// </summary>
internal static class ByteTable
{
    // A column has a name's length and a type code; a row has an id and a two-byte length.
    private const int SmallestColumn = 2;
    private const int SmallestRow = 3;

    /// <summary>The bytes of the presence mask in a table of that many columns, the id column included.</summary>
    public static int MaskWidth(int columns) =>
        columns switch
        {
            <= 9 => 1,
            <= 17 => 2,
            <= 33 => 4,
            <= 65 => 8,
            _ => throw new NotSupportedException($"A byte table holds at most 65 columns, not {columns}."),
        };

    /// <summary>Reads the header and the row ids only.</summary>
    public static ConfigData Load(Type rowClass, ByteBuffer buf)
    {
        var declared = RowFields.Of(rowClass);
        var fields = new FieldInfo[buf.CheckCount(buf.ReadRawVarint32(), SmallestColumn)];
        for (var i = 0; i < fields.Length; i++)
            fields[i] = declared[RowFields.Find(declared, buf.ReadString(), rowClass)];

        var types = Array.ConvertAll(fields, _ => (FieldType)buf.ReadByte());
        var rows = ReadRowEntries(rowClass, buf);
        return new ConfigData
        {
            Fields = fields,
            Types = types,
            RawBytes = buf,
            Configs = rows,
            Objects = new(buf.ClampCapacity(buf.ReadRawVarint32(), itemSize: 1)),
        };
    }

    public static void DecodeRow(ConfigData data, Config row)
    {
        var buf = data.RawBytes!;
        buf.Position = row.DataOffset;
        var mask = buf.Take(MaskWidth(data.Types.Length));
        for (var column = 1; column < data.Types.Length; column++)
        {
            var (field, type, bit) = (data.Fields[column], data.Types[column], column - 1);
            if ((mask[bit / 8] >> (bit % 8) & 1) != 0)
                ConfigUtils.SetValueFromBuffer(data, row, field, type, buf, refLang: true);
            else
                ConfigUtils.SetValueFromText(data, row, field, type, "", refLang: true);
        }
    }

    private static RowMap ReadRowEntries(Type rowClass, ByteBuffer buf)
    {
        // A negative id may end the list early, so a count beyond what the bytes could hold is not yet an error.
        var count = buf.ReadRawVarint32();
        if (count < 0)
            ByteBuffer.ThrowOutOfBounds();

        var rows = new RowMap(rowClass, buf.ClampCapacity(count, SmallestRow));
        for (var i = 0; i < count && buf.ReadRawVarint32() is >= 0 and var id; i++)
        {
            var length = (int)buf.ReadUShort();
            var offset = buf.Position;
            buf.Take(length);
            rows.Add(id, offset);
        }
        return rows;
    }
}
