using System.Text.Json;
using Core;

namespace Marchline.Bench;

/// <summary>Loading 100,000 scene rows from the byte form, against reading them from JSON into a dictionary.</summary>
public class TableLoad
{
    private byte[] json = [];
    private byte[] table = [];

    [GlobalSetup]
    public void Start()
    {
        var rows = SceneTable.Rows(100_000).ToDictionary(row => row.Id);
        json = JsonSerializer.SerializeToUtf8Bytes(rows);
        table = SceneTable.ToBytes(rows.Values);
        ConfigFactory.SetCreateInstanceDelegate(typeof(SceneConfig), () => new SceneConfig());
    }

    [Benchmark(Baseline = true)]
    public int Baseline() => JsonSerializer.Deserialize<Dictionary<int, SceneTable.Row>>(json)!.Count;

    [Benchmark]
    public int Ours()
    {
        ConfigManager.ParseConfig<SceneConfig>(new ByteBuffer(table));
        var count = ConfigManager.GetCount<SceneConfig>();
        // Like the other side's dictionary, the table is garbage once it has been counted.
        ConfigManager.Clear();
        return count;
    }
}
