/*
 * Converts one JSON value to a plain value, choosing the spelling by the target type and the kind
 * of JSON. Null from TryRead hands the value back to AuthoredFields, which then reads it as a list
 * or member by member, while a spelling that does not fit throws. Read has no such fallback and
 * turns null into an exception.
 */
using System.Text.Json;

namespace Zorpa;

/// <summary>The short spellings of plain values in authored JSON.</summary>
public static class AuthoredValues
{
    /// <summary>Reads a number, text, enumeration, vector, rotation, rectangle or colour.</summary>
    public static T Read<T>(JsonElement json) =>
        (T)(TryRead(typeof(T), json) ?? throw new InvalidDataException($"{json} is no {typeof(T).Name}."));

    /// <summary>Null when the type has no short spelling, or the JSON spells the value out member by member.</summary>
    internal static object? TryRead(Type type, JsonElement json)
    {
        if (type == typeof(JsonElement))
            return json;
        if (type.IsPrimitive || type == typeof(string))
            return json.Deserialize(type);
        // ToString gives a number's digits or the bare text, so both 50 and "high" are read as
        // LoadingPriority.High.
        if (type.IsEnum)
            return Enum.Parse(type, json.ToString(), ignoreCase: true);
        if (json.ValueKind == JsonValueKind.String)
            return type == typeof(Color) ? ParseColor(json.GetString()!) : json.Deserialize(type);
        if (json.ValueKind != JsonValueKind.Array || !type.IsValueType)
            return null;

        // The array's length must match exactly: [1, 2] throws for a Vector3. A Quaternion is
        // written as three angles here, not as its four components.
        return (type.Name, json.Deserialize<float[]>()) switch
        {
            (nameof(Vector2), [var x, var y]) => new Vector2(x, y),
            (nameof(Vector3), [var x, var y, var z]) => new Vector3(x, y, z),
            (nameof(Vector4), [var x, var y, var z, var w]) => new Vector4(x, y, z, w),
            (nameof(Quaternion), [var x, var y, var z]) => Rotations.FromAngles(x, y, z),
            (nameof(Rect), [var x, var y, var width, var height]) => new Rect(x, y, width, height),
            (nameof(Color), [var r, var g, var b]) => new Color(r, g, b),
            (nameof(Color), [var r, var g, var b, var a]) => new Color(r, g, b, a),
            _ => throw new InvalidDataException($"{json} is no {type.Name}."),
        };
    }

    private static Color ParseColor(string text) =>
        Color.TryParse(text, out var color)
            ? color
            : throw new InvalidDataException($"\"{text}\" is not #RRGGBB or #RRGGBBAA.");
}
