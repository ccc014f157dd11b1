using Core;
using static Core.ConfigData;

namespace Marchline.Content;

/// <summary>A tab-separated table with every cell checked and encoded, so that a bad row fails the build.</summary>
internal sealed class TableSource
{
    private readonly EncodedValue[] emptyValues;

    public TableSource(string text, string name)
    {
        var layout = new TableText(text);
        Names = layout.ColumnNames;
        Types = Array.ConvertAll(layout.TypeNames, TypeNamed);
        if (Names is not [RowFields.IdName, ..])
            throw new InvalidDataException("The third line must name the columns, starting with id.");
        if (Names.Length != Types.Length || Names.Distinct().Count() != Names.Length)
            throw new InvalidDataException("Each column needs one type and a name of its own.");

        emptyValues = Array.ConvertAll(Types, type => EncodedValue.Of(type, ""));
        Rows = [.. layout.Rows(name).Select(row => Encode(row.Id, TableText.CellsAt(text, row.Offset)))];
    }

    public string[] Names { get; }

    public FieldType[] Types { get; }

    public Row[] Rows { get; }

    private static FieldType TypeNamed(string typeName) =>
        ConfigUtils.GetFieldType(typeName) is not FieldType.UNKNOWN and var type
            ? type
            : throw new InvalidDataException($"{typeName} is not a column type.");

    private Row Encode(int id, string[] cells) =>
        cells.Length == Types.Length - 1
            ? new(id, [.. cells.Select((cell, index) => Encode(id, index + 1, cell))])
            : throw new InvalidDataException(
                $"Row {id} has {cells.Length + 1} cells for {Types.Length} columns."
            );

    private EncodedValue? Encode(int id, int column, string cell)
    {
        try
        {
            var value = EncodedValue.Of(Types[column], cell);
            return value == emptyValues[column] ? null : value;
        }
        catch (Exception error) when (error is FormatException or OverflowException)
        {
            throw new InvalidDataException($"Row {id}, column {Names[column]}: {error.Message}");
        }
    }

    /// <param name="Values">One per column after the id; null for an empty value.</param>
    public sealed record Row(int Id, EncodedValue?[] Values);
}
