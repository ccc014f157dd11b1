using System.Reflection;

namespace Core;

/// <summary>One loaded table. It has either <see cref="RawBytes"/> or <see cref="RawTexts"/>.</summary>
internal sealed class ConfigData
{
    /// <summary>Each scalar is followed by its array and by its array of arrays.</summary>
    public enum FieldType : byte
    {
        UNKNOWN,
        BOOL,
        BOOL_ARRAY_1,
        BOOL_ARRAY_2,
        BYTE,
        BYTE_ARRAY_1,
        BYTE_ARRAY_2,
        SHORT,
        SHORT_ARRAY_1,
        SHORT_ARRAY_2,
        INT,
        INT_ARRAY_1,
        INT_ARRAY_2,
        FLOAT,
        FLOAT_ARRAY_1,
        FLOAT_ARRAY_2,
        LONG,
        LONG_ARRAY_1,
        LONG_ARRAY_2,
        DOUBLE,
        DOUBLE_ARRAY_1,
        DOUBLE_ARRAY_2,
        STRING,
        STRING_ARRAY_1,
        STRING_ARRAY_2,
    }

    /// <summary>In column order. A text table lists the class's other fields after its columns.</summary>
    public required FieldInfo[] Fields { get; init; }

    /// <summary>One code per column, the id column included.</summary>
    public required FieldType[] Types { get; init; }

    public ByteBuffer? RawBytes { get; init; }

    public string? RawTexts { get; init; }

    public required RowMap Configs { get; init; }

    /// <summary>Decoded values that rows share: by position in a byte table, by cell hash in a text table.</summary>
    public required Dictionary<int, object> Objects { get; init; }
}
