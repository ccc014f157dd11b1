using static Core.ConfigData;

namespace Core;

/// <summary>The values of table columns, in their text and byte encodings.</summary>
internal static partial class ConfigUtils
{
    /// <summary>Knows each type by its keyword and by its runtime name. Case matters.</summary>
    public static FieldType GetFieldType(string? type) =>
        type switch
        {
            [.. var scalar, '[', ']', '[', ']'] => ScalarType(scalar, depth: 2),
            [.. var scalar, '[', ']'] => ScalarType(scalar, depth: 1),
            _ => ScalarType(type, depth: 0),
        };

    private static FieldType ScalarType(string? name, byte depth) =>
        name switch
        {
            "bool" or "Boolean" => FieldType.BOOL + depth,
            "byte" or "Byte" or "Int8" => FieldType.BYTE + depth,
            "short" or "Int16" => FieldType.SHORT + depth,
            "int" or "Int32" => FieldType.INT + depth,
            "float" or "Single" => FieldType.FLOAT + depth,
            "long" or "Int64" => FieldType.LONG + depth,
            "double" or "Double" => FieldType.DOUBLE + depth,
            "string" or "String" => FieldType.STRING + depth,
            _ => FieldType.UNKNOWN,
        };

    private static string ParseLanguage(string str, bool refLang) =>
        refLang && str.StartsWith(Lang.KeyMark) ? Lang.Get(str) : str;
}
