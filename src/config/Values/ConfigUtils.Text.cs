using System.Globalization;
using System.Numerics;
using System.Reflection;
using static Core.ConfigData;
using static Core.ConfigData.FieldType;

namespace Core;

internal static partial class ConfigUtils
{
    /// <summary>Reads numbers as "en-US" writes them, without needing that culture's data on the machine.</summary>
    public static NumberFormatInfo NumberFormat => NumberFormatInfo.InvariantInfo;

    /// <summary>Equal cells of one column share their value through the table's cache.</summary>
    public static void SetValueFromText(
        ConfigData data,
        Config cfg,
        FieldInfo field,
        FieldType type,
        string value,
        bool refLang
    ) =>
        RowFields.Store(
            cfg,
            field,
            value.Length == 0
                ? GetValueFromText(type, value, refLang)
                : GetCachedCell(data, field, type, value, refLang)
        );

    /// <summary>A malformed number is 0 in a cell of its own, but an error inside an array.</summary>
    public static object? GetValueFromText(FieldType type, string value, bool refLang)
    {
        return type switch
        {
            BOOL => ParseBoolean(value),
            BYTE => NumberOrZero<byte>(value),
            SHORT => NumberOrZero<short>(value),
            INT => NumberOrZero<int>(value),
            FLOAT => NumberOrZero<float>(value),
            LONG => NumberOrZero<long>(value),
            DOUBLE => NumberOrZero<double>(value),
            STRING => ParseLanguage(value, refLang),
            BOOL_ARRAY_1 or BOOL_ARRAY_2 => Elements(BOOL_ARRAY_1, ParseBoolean),
            BYTE_ARRAY_1 or BYTE_ARRAY_2 => Elements(BYTE_ARRAY_1, ParseNumber<byte>),
            SHORT_ARRAY_1 or SHORT_ARRAY_2 => Elements(SHORT_ARRAY_1, ParseNumber<short>),
            INT_ARRAY_1 or INT_ARRAY_2 => Elements(INT_ARRAY_1, ParseNumber<int>),
            FLOAT_ARRAY_1 or FLOAT_ARRAY_2 => Elements(FLOAT_ARRAY_1, ParseNumber<float>),
            LONG_ARRAY_1 or LONG_ARRAY_2 => Elements(LONG_ARRAY_1, ParseNumber<long>),
            DOUBLE_ARRAY_1 or DOUBLE_ARRAY_2 => Elements(DOUBLE_ARRAY_1, ParseNumber<double>),
            STRING_ARRAY_1 or STRING_ARRAY_2 => Elements(
                STRING_ARRAY_1,
                part => ParseLanguage(part, refLang)
            ),
            _ => LogUnsupported(type),
        };

        object Elements<T>(FieldType flat, Converter<string, T> parse) =>
            type == flat ? ParseArray(value, parse) : ParseArrayArray(value, parse);
    }

    private static object? GetCachedCell(
        ConfigData data,
        FieldInfo field,
        FieldType type,
        string cell,
        bool refLang
    )
    {
        var key = $"{field.Name}:{cell}:{refLang}";

        // Different cells can have one hash; the later one moves on to the next free slot.
        var slot = StringHash.Of(key);
        for (; data.Objects.GetValueOrDefault(slot) is CachedCell cached; slot++)
        {
            if (cached.Key == key)
                return cached.Value;
        }

        var value = GetValueFromText(type, cell, refLang);
        data.Objects[slot] = new CachedCell(key, value);
        return value;
    }

    private static bool ParseBoolean(string value) =>
        value.Length > 0
        && value.Trim() is var word and not "0"
        && !word.Equals("false", StringComparison.OrdinalIgnoreCase);

    private static T NumberOrZero<T>(string value)
        where T : struct, INumber<T> =>
        T.TryParse(value, NumberFormat, out var number) && !HasOverflowed(number, value) ? number : T.Zero;

    private static T ParseNumber<T>(string value)
        where T : struct, INumber<T>
    {
        var number = T.Parse(value, NumberFormat);
        return HasOverflowed(number, value)
            ? throw new OverflowException($"{value} is out of range for {typeof(T).Name}.")
            : number;
    }

    // The runtime turns digits that are too large for a floating-point type into infinity without complaint.
    private static bool HasOverflowed<T>(T number, string value)
        where T : struct, INumber<T> => T.IsInfinity(number) && value.AsSpan().ContainsAnyInRange('0', '9');

    private static T[] ParseArray<T>(string value, Converter<string, T> parse) =>
        value.Length == 0 ? [] : Array.ConvertAll(value.Split('#'), parse);

    private static T[][] ParseArrayArray<T>(string value, Converter<string, T> parse) =>
        value.Length == 0 ? [] : Array.ConvertAll(value.Split('|'), part => ParseArray(part, parse));

    private static object? LogUnsupported(FieldType type)
    {
        Logger.LogError($"Unsuported type:{type}");
        return null;
    }

    private sealed record CachedCell(string Key, object? Value);
}
