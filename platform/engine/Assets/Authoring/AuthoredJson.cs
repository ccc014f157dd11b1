using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;

namespace Zorpa;

/// <summary>The JSON that content is written in. A text "asset:" + path refers to another asset.</summary>
public static class AuthoredJson
{
    private const string ReferencePrefix = "asset:";

    private static readonly JsonDocumentOptions Lenient = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static JsonElement Parse(ReadOnlySpan<byte> utf8) =>
        JsonElement.Parse(utf8.StartsWith(Encoding.UTF8.Preamble) ? utf8[3..] : utf8, Lenient);

    /// <summary>Sets the authored fields of something that refers to no assets. It needs no running engine.</summary>
    /// <exception cref="InvalidDataException">A member is unknown, or its value does not fit.</exception>
    public static T Fill<T>(T target, JsonElement json)
        where T : class
    {
        new AuthoredFields(static _ => null).Fill(target, json);
        return target;
    }

    /// <summary>The paths of all assets that the JSON refers to, at any depth.</summary>
    public static IEnumerable<string> References(JsonElement json) =>
        json.ValueKind switch
        {
            JsonValueKind.Object => json.EnumerateObject().SelectMany(member => References(member.Value)),
            JsonValueKind.Array => json.EnumerateArray().SelectMany(References),
            _ => IsReference(json, out var path) ? [path] : [],
        };

    /// <summary>The "type" member, which names a component's or a data asset's class.</summary>
    public static string TypeName(JsonElement json) =>
        json.ValueKind == JsonValueKind.Object
        && json.TryGetProperty("type", out var type)
        && type.GetString() is { } name
            ? name
            : throw new InvalidDataException("\"type\" is missing.");

    internal static bool IsReference(JsonElement json, [NotNullWhen(true)] out string? path) =>
        IsReference(json.ValueKind == JsonValueKind.String ? json.GetString()! : "", out path);

    internal static bool IsReference(string text, [NotNullWhen(true)] out string? path)
    {
        path = text.StartsWith(ReferencePrefix, StringComparison.Ordinal)
            ? text[ReferencePrefix.Length..]
            : null;
        return path is not null;
    }
}

/// <summary>Lets content set a field or property that is not public.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AuthoredAttribute : Attribute;
