/*
 * Compares ConfigManager.Get with a plain dictionary that holds the very rows ConfigManager
 * parsed, so that only the lookup differs.
 */
using Core;

namespace Marchline.Bench;

/// <summary>Getting a parsed row, against looking the same row up in a dictionary.</summary>
public class TableGet
{
    private const int Rows = 1_000;

    private Dictionary<int, SceneConfig> plain = [];

    [GlobalSetup]
    public void Start()
    {
        ConfigManager.ParseConfig<SceneConfig>(new ByteBuffer(SceneTable.ToBytes(SceneTable.Rows(Rows))));
        plain = ConfigManager.GetAll<SceneConfig>()!.ToDictionary(row => row.Id);
    }

    [GlobalCleanup]
    public void Stop() => ConfigManager.Clear();

    /// <summary>
    /// One call makes 1,000 lookups, and the reported time is divided by that number.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Rows)]
    public int Baseline()
    {
        var letters = 0;
        for (var id = 1; id <= Rows; id++)
            letters += plain[id].name.Length;
        // Returning the sum keeps the lookups from being optimised away as unused.
        return letters;
    }

    [Benchmark(OperationsPerInvoke = Rows)]
    public int Ours()
    {
        var letters = 0;
        for (var id = 1; id <= Rows; id++)
            letters += ConfigManager.Get<SceneConfig>(id)!.name.Length;
        return letters;
    }
}
