using System.Reflection;
using static Core.ConfigData;

namespace Core;

/// <summary>The tab-separated table format. Its header must name every read-only field of the row class.</summary>
internal static class TextTable
{
    private const int InitialCapacity = 128;

    /// <summary>Checks the header against the row class and reads the row ids only.</summary>
    public static ConfigData Load(Type rowClass, string text)
    {
        var layout = new TableText(text);
        var fields = RowFields.Of(rowClass);
        var types = new FieldType[fields.Count(RowFields.IsReadOnly)];
        if (layout.TypeNames.Length > types.Length)
            throw new ArgumentOutOfRangeException(
                $"Don't Match Field Count for {rowClass.FullName} and cfg {text}"
            );

        Array.ConvertAll(layout.TypeNames, ConfigUtils.GetFieldType).CopyTo(types, 0);
        ArrangeFields(rowClass, layout, fields, types);

        var rows = new RowMap(rowClass, InitialCapacity);
        foreach (var (id, offset) in layout.Rows(rowClass.FullName))
            rows.Add(id, offset);

        return new ConfigData
        {
            Fields = fields,
            Types = types,
            RawTexts = text,
            Configs = rows,
            Objects = new(InitialCapacity),
        };
    }

    public static void DecodeRow(ConfigData data, Config row)
    {
        var column = 1;
        foreach (var cell in TableText.CellsAt(data.RawTexts!, row.DataOffset))
        {
            if (column == data.Types.Length)
                throw new IndexOutOfRangeException(
                    $"Too many cells in Config {row.GetType().FullName} id:{row.Id}"
                );

            ConfigUtils.SetValueFromText(
                data,
                row,
                data.Fields[column],
                data.Types[column],
                cell,
                refLang: true
            );
            column++;
        }

        if (column < data.Types.Length)
            throw new ArgumentException($"Missing data Field in Config {row.GetType().FullName} id:{row.Id}");
    }

    /// <summary>Moves each column's field to the column's index.</summary>
    private static void ArrangeFields(Type rowClass, TableText layout, FieldInfo[] fields, FieldType[] types)
    {
        var names = layout.ColumnNames;
        for (var column = 0; column < names.Length; column++)
        {
            // Fields of earlier columns are taken: a repeated name must not push another field into their place.
            var isSurplus = column == types.Length;
            var index = RowFields.Find(fields, names[column], rowClass, start: isSurplus ? 0 : column);
            if (isSurplus)
                throw CountMismatch(rowClass, types.Length, column + 1);

            (fields[column], fields[index]) = (fields[index], fields[column]);
            CheckType(rowClass, column, fields[column], types[column]);
        }

        if (!layout.IsHeaderComplete)
            return;
        if (names.Length != types.Length)
            throw CountMismatch(rowClass, types.Length, names.Length);
        if (fields[0].Name != RowFields.IdName)
            throw new ArgumentException(
                $"Field must be named 'id' on first Field in Config {rowClass.FullName}"
            );
    }

    private static void CheckType(Type rowClass, int column, FieldInfo field, FieldType declared)
    {
        var typeName = field.FieldType.Name;
        var isWrittenAsInt = column == 0 || field.FieldType.IsEnum;
        if (declared == ConfigUtils.GetFieldType(typeName) || (declared == FieldType.INT && isWrittenAsInt))
            return;

        throw new ArgumentException(
            $"Can't Match Field Name:{field.Name} Type:{typeName} in Config {rowClass.FullName}"
        );
    }

    private static ArgumentException CountMismatch(Type rowClass, int columns, int names) =>
        new($"Can't Match Field Count {columns}/{names} in Config {rowClass.FullName}");
}
