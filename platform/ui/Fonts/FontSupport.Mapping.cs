using System.Buffers.Binary;

namespace Zorpa.UI;

public static partial class FontSupport
{
    /// <summary>
    /// A mapping record is a 24-bit character code, then the 16-bit glyph indexes of its Japanese, Korean and
    /// Traditional Chinese forms, all little-endian. Records are sorted by code.
    /// </summary>
    public const int MappingRecordSize = 9;

    private static byte[] mapping
    {
        get => Engine.System<State>().Mapping;
        set => Engine.System<State>().Mapping = value;
    }

    /// <exception cref="InvalidDataException">The last record is cut short; the whole ones are still used.</exception>
    public static void SetCJKMapping(byte[] mapping_)
    {
        mapping = mapping_;
        if (mapping_.Length % MappingRecordSize != 0)
            throw new InvalidDataException("Error Initialize mapping data.");
    }

    /// <summary>The byte offset of the character's record, or -1.</summary>
    public static int FindCJKCharMappingIndex(int charCode)
    {
        for (int low = 0, high = mapping.Length / MappingRecordSize - 1; low <= high; )
        {
            var middle = (low + high) / 2;
            var code = ReadUnicodeCharCode(middle * MappingRecordSize);
            if (code == charCode)
                return middle * MappingRecordSize;

            if (code < charCode)
                low = middle + 1;
            else
                high = middle - 1;
        }
        return -1;
    }

    /// <summary>The glyph index of the language's form of the character; 0 where the default glyph serves.</summary>
    public static int FindCJKCharIndex(Language language, int charCode)
    {
        var column = language switch
        {
            Language.Japanese => 3,
            Language.Korean => 5,
            Language.TraditionalChinese => 7,
            _ => 0,
        };
        return column > 0 && FindCJKCharMappingIndex(charCode) is >= 0 and var record
            ? ReadShort(record + column)
            : 0;
    }

    public static int ReadUnicodeCharCode(int index) => ReadShort(index) | mapping[index + 2] << 16;

    public static int ReadShort(int index) => BinaryPrimitives.ReadUInt16LittleEndian(mapping.AsSpan(index));
}
