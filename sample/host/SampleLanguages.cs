namespace Marchline.Host;

/// <summary>The languages of the sample game, from its table: their numbers and their own names.</summary>
public static class SampleLanguages
{
    /// <summary>Types, descriptions and field names come before the rows.</summary>
    private const int HeadRows = 3;

    public static IReadOnlyDictionary<int, string> All =>
        File.ReadLines(Path.Combine(SamplePaths.Content, "Config", "Game", "Languages.table.tsv"))
            .Skip(HeadRows)
            .Where(row => row.Length > 0)
            .Select(row => row.Split('\t'))
            .ToDictionary(cells => int.Parse(cells[0]), cells => cells[2]);
}
