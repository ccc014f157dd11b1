/*
 * Builds a material from its JSON form: the shader is found first, then the queue, keywords and
 * values are laid over what the new material starts with.
 */
using System.Text.Json;

namespace Zorpa;

/// <summary>A material as JSON.</summary>
internal sealed class AuthoredMaterial
{
    public string Shader { get; set; } = "";
    public int? Queue { get; set; }
    public string[] Keywords { get; set; } = [];
    public Dictionary<string, JsonElement> Values { get; set; } = [];

    public Material Build()
    {
        var material = new Material(AuthoredShader.Find(Shader));
        // An absent queue leaves the material's own in place.
        if (Queue is { } queue)
            material.Queue = queue;
        foreach (var keyword in Keywords)
            material.Values.SetKeyword(keyword, true);
        foreach (var (name, json) in Values)
            Set(material.Values, name, json);
        return material;
    }

    private static void Set(ShaderValues values, string name, JsonElement json)
    {
        // The kind of JSON decides the kind of value. References are tested first because they are
        // strings too, and any other string is read as a colour. What is neither string nor array
        // must be a number, or GetSingle throws.
        if (AuthoredJson.IsReference(json, out var path))
            values.Set(
                name,
                Engine.System<ContentLibrary>().Resolve(path) switch
                {
                    null => null,
                    Texture texture => texture,
                    var other => throw new InvalidDataException($"{name}: {other} is no texture."),
                }
            );
        else if (json.ValueKind == JsonValueKind.String)
            values.Set(name, AuthoredValues.Read<Color>(json));
        else if (json.ValueKind == JsonValueKind.Array)
            values.Set(name, json.Deserialize<float[]>());
        else
            values.Set(name, json.GetSingle());
    }
}
