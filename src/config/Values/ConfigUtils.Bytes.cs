using System.Reflection;
using static Core.ConfigData;
using static Core.ConfigData.FieldType;

namespace Core;

internal static partial class ConfigUtils
{
    /// <summary>
    /// Whether a row puts a reference in front of such a value: 0 when the value follows, else its position
    /// among the shared values.
    /// </summary>
    public static bool IsReferenced(FieldType type) =>
        type is not (BOOL or BYTE or SHORT or INT or FLOAT or LONG or DOUBLE);

    /// <summary>Decodes the column at the buffer's position, and leaves the position at the next column.</summary>
    public static void SetValueFromBuffer(
        ConfigData data,
        Config cfg,
        FieldInfo field,
        FieldType type,
        ByteBuffer buf,
        bool refLang
    )
    {
        var reference = IsReferenced(type) ? buf.ReadLength() : 0;
        object? value;
        if (reference == 0)
            value = ReadValue(type, buf, refLang);
        else if (!data.Objects.TryGetValue(reference, out value))
        {
            var nextColumn = buf.Position;
            buf.MoveTo(reference);
            data.Objects[reference] = value = ReadValue(type, buf, refLang);
            buf.Position = nextColumn;
        }
        RowFields.Store(cfg, field, value);
    }

    /// <summary>Writes a value without its reference.</summary>
    public static void WriteValueToBuffer(FieldType type, object? value, ByteBuffer buf)
    {
        switch (type)
        {
            case BOOL:
                buf.WriteBoolean((bool)value!);
                break;
            case BYTE:
                buf.WriteUByte((byte)value!);
                break;
            case SHORT:
                buf.WriteShort((short)value!);
                break;
            case INT:
                buf.WriteRawVarint32((int)value!);
                break;
            case FLOAT:
                buf.WriteFloat((float)value!);
                break;
            case LONG:
                buf.WriteRawVarInt64((long)value!);
                break;
            case DOUBLE:
                buf.WriteDouble((double)value!);
                break;
            case STRING:
                buf.WriteString((string?)value);
                break;
            default:
                var elements = (Array)value!;
                buf.WriteLength(elements.Length);
                foreach (var element in elements)
                    WriteValueToBuffer(type - 1, element, buf);
                break;
        }
    }

    private static object ReadValue(FieldType type, ByteBuffer buf, bool refLang)
    {
        return type switch
        {
            BOOL => buf.ReadBoolean(),
            BYTE => buf.ReadByte(),
            SHORT => buf.ReadShort(),
            INT => buf.ReadRawVarint32(),
            FLOAT => buf.ReadFloat(),
            LONG => buf.ReadRawVarint64(),
            DOUBLE => buf.ReadDouble(),
            STRING => ParseLanguage(buf.ReadString(), refLang),
            BOOL_ARRAY_1 or BOOL_ARRAY_2 => Elements(BOOL_ARRAY_1, 1, static b => b.ReadBoolean()),
            BYTE_ARRAY_1 or BYTE_ARRAY_2 => Elements(BYTE_ARRAY_1, 1, static b => b.ReadByte()),
            SHORT_ARRAY_1 or SHORT_ARRAY_2 => Elements(SHORT_ARRAY_1, 2, static b => b.ReadShort()),
            INT_ARRAY_1 or INT_ARRAY_2 => Elements(INT_ARRAY_1, 1, static b => b.ReadRawVarint32()),
            FLOAT_ARRAY_1 or FLOAT_ARRAY_2 => Elements(FLOAT_ARRAY_1, 4, static b => b.ReadFloat()),
            LONG_ARRAY_1 or LONG_ARRAY_2 => Elements(LONG_ARRAY_1, 1, static b => b.ReadRawVarint64()),
            DOUBLE_ARRAY_1 or DOUBLE_ARRAY_2 => Elements(DOUBLE_ARRAY_1, 8, static b => b.ReadDouble()),
            STRING_ARRAY_1 or STRING_ARRAY_2 => Elements(STRING_ARRAY_1, 1, static b => b.ReadString()),
            _ => throw new NotSupportedException($"A column of type {type} cannot be read."),
        };

        object Elements<T>(FieldType flat, int smallest, Func<ByteBuffer, T> read) =>
            type == flat ? ParseArray(buf, smallest, read) : ParseArrayArray(buf, smallest, read);
    }

    /// <param name="smallest">The fewest bytes that an element takes.</param>
    private static T[] ParseArray<T>(ByteBuffer buf, int smallest, Func<ByteBuffer, T> read)
    {
        var count = buf.CheckCount(buf.ReadLength(), smallest);
        var elements = count == 0 ? [] : new T[count];
        for (var i = 0; i < count; i++)
            elements[i] = read(buf);
        return elements;
    }

    private static T[][] ParseArrayArray<T>(ByteBuffer buf, int smallest, Func<ByteBuffer, T> read) =>
        ParseArray(buf, smallest: 1, inner => ParseArray(inner, smallest, read));
}
