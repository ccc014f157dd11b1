using System.Text.Json;

namespace Zorpa;

/// <summary>An asset as it lies in a bundle.</summary>
/// <param name="Name">Its name within the bundle, which the loaded asset gets unless it names itself.</param>
public sealed record StoredAsset(string Name, byte[] Bytes)
{
    /// <summary>The bytes as JSON, which may have comments and trailing commas.</summary>
    public JsonElement Json => AuthoredJson.Parse(Bytes);

    /// <summary>Sets the target's authored fields from the JSON, loading the assets that it refers to.</summary>
    public T Fill<T>(T target)
        where T : class
    {
        new AuthoredFields(Engine.System<ContentLibrary>().Resolve).Fill(target, Json);
        return target;
    }
}
