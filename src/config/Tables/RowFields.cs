using System.Reflection;

namespace Core;

/// <summary>What the table formats need to know of a row class, by reflection.</summary>
internal static class RowFields
{
    public const string IdName = nameof(Config.id);

    /// <summary>A new array of all instance fields, the id included.</summary>
    public static FieldInfo[] Of(Type rowClass) =>
        rowClass.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);

    /// <summary>Read-only to the game, as every column of a text table is.</summary>
    public static bool IsReadOnly(FieldInfo field) =>
        field.IsInitOnly || field.DeclaringType == typeof(Config);

    /// <summary>The index of the first field of that name, from <paramref name="start"/> on.</summary>
    public static int Find(FieldInfo[] fields, string name, Type rowClass, int start = 0)
    {
        var index = Array.FindIndex(fields, start, field => field.Name == name);
        return index >= 0
            ? index
            : throw new ArgumentException($"Can't Found Field {name} in Config Class {rowClass.FullName}");
    }

    public static void Store(Config row, FieldInfo field, object? value) =>
        field.SetValue(
            row,
            value is int number && field.FieldType.IsEnum ? Enum.ToObject(field.FieldType, number) : value
        );
}
