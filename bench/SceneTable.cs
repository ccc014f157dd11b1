/*
 * Builds scene rows by arithmetic on their ids and turns them into the byte form that
 * ConfigManager parses. Rows is lazy and uses no randomness, so equal counts give equal tables.
 * ToBytes writes the rows as tab-separated text, which ByteTableWriter then encodes.
 */
using System.Text;
using Marchline.Content;

namespace Marchline.Bench;

/// <summary>The rows that the table benchmarks work on.</summary>
internal static class SceneTable
{
    /// <summary>
    /// Ids start at 1. Id 57, for example, gets Panel7, region57, music 27 and 1, troop17 and
    /// keep3.
    /// </summary>
    public static IEnumerable<Row> Rows(int count) =>
        from id in Enumerable.Range(1, count)
        select new Row(
            id,
            $"Scene {id}",
            $"Panel{id % 50}",
            $"Scenes/region{id % 200}",
            [id % 30, id % 7],
            [$"Templates/troop{id % 40}", $"Templates/keep{id % 9}"]
        );

    public static byte[] ToBytes(IEnumerable<Row> rows)
    {
        var text = new StringBuilder(
            "int\tstring\tstring\tstring\tint[]\tstring[]\n\nid\tname\tpanel\tscene\tmusic\tloadAssets\n"
        );
        foreach (var (id, name, panel, scene, music, assets) in rows)
            text.Append(
                $"{id}\t{name}\t{panel}\t{scene}\t{string.Join('#', music)}\t{string.Join('#', assets)}\n"
            );
        return ByteTableWriter.Write(text.ToString(), "scenes");
    }

    public sealed record Row(
        int Id,
        string Name,
        string Panel,
        string Scene,
        int[] Music,
        string[] LoadAssets
    );
}
