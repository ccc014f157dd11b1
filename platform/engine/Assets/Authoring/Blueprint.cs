using System.Text.Json;

namespace Zorpa;

/// <summary>The JSON of a template or a scene, with every asset that it refers to already loaded.</summary>
internal sealed class Blueprint(JsonElement json)
{
    private readonly Dictionary<string, Asset?> assets = AuthoredJson
        .References(json)
        .Distinct()
        .ToDictionary(path => path, Engine.System<ContentLibrary>().Resolve);

    public JsonElement Json => json;

    public Asset? FindAsset(string path) => assets[path];
}
