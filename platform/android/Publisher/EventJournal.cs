using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zorpa.Android;

/// <summary>What the game tells the publisher's services in this run, one JSON line each, in the persistent-data folder.</summary>
internal sealed class EventJournal
{
    private bool begun;

    public void Append(string module, string function, JsonObject parameters)
    {
        var file = Path.Combine(Engine.Paths.PersistentData, "sdk-events.jsonl");
        using var writer = new StreamWriter(file, append: begun);
        writer.WriteLine(
            JsonSerializer.Serialize(
                new
                {
                    time = Time.WallClock,
                    module,
                    function,
                    parameters,
                }
            )
        );
        begun = true;
    }
}
