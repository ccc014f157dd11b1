/*
 * Stores authored JSON on an object by reflection. Fill walks the members of a JSON object, Set
 * finds the field or property for each, and Read picks the conversion by the declared type. Read
 * returns to Fill for nested objects and inline data assets, and to itself for list and dictionary
 * items, so one outer call handles a whole tree. Assets and scene objects are reached through the
 * two functions given to the constructor.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Zorpa;

/// <summary>Sets fields and properties from authored JSON, matching their names in any letter case.</summary>
/// <param name="findObject">Resolves the paths in fields that hold a scene object or a component.</param>
internal sealed class AuthoredFields(
    Func<string, Asset?> findAsset,
    Func<string, SceneObject?>? findObject = null
)
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <exception cref="InvalidDataException">A member is unknown, or its value does not fit.</exception>
    public void Fill(object target, JsonElement json)
    {
        // Members are set in the order of the JSON, and a failure leaves the earlier ones set.
        foreach (var member in json.EnumerateObject())
        {
            // On an engine object, the lower-case "type" has chosen its class.
            if (target is EngineObject && member.NameEquals("type"))
                continue;

            try
            {
                Set(target, member.Name, member.Value);
            }
            catch (Exception cause)
            {
                // Reflection wraps what a setter throws, and the inner message tells why. Nested
                // calls each add their prefix, so the text reads like a path: "Door.lock:
                // Lock.size: there is no such field."
                var reason = (cause as TargetInvocationException)?.InnerException ?? cause;
                throw new InvalidDataException(
                    $"{target.GetType().Name}.{member.Name}: {reason.Message}",
                    cause
                );
            }
        }
    }

    /// <summary>
    /// Searches one class at a time, the most derived first, which also finds the non-public
    /// members of base classes. An exact name beats one that differs in case, because false sorts
    /// before true.
    /// </summary>
    private static MemberInfo? FindMember(Type? type, string name) =>
        type is null
            ? null
            : type.GetMember(name, Declared | BindingFlags.IgnoreCase)
                .Where(IsAuthorable)
                .MinBy(member => member.Name != name)
                ?? FindMember(type.BaseType, name);

    private static bool IsAuthorable(MemberInfo member) =>
        member is FieldInfo { IsPublic: true, IsInitOnly: false } or PropertyInfo { SetMethod.IsPublic: true }
        || member.IsDefined(typeof(AuthoredAttribute));

    private void Set(object target, string name, JsonElement json)
    {
        switch (FindMember(target.GetType(), name))
        {
            case FieldInfo field:
                field.SetValue(target, Read(field.FieldType, json));
                break;
            case PropertyInfo property:
                property.SetValue(target, Read(property.PropertyType, json));
                break;
            default:
                throw new InvalidDataException("there is no such field.");
        }
    }

    private object? Read(Type type, JsonElement json)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (json.ValueKind == JsonValueKind.Null)
            return null;
        // Must precede the next test: an asset is an engine object too and would be sought in the
        // scene.
        if (type.IsAssignableTo(typeof(Asset)))
            return ReadAsset(type, json);
        if (type.IsAssignableTo(typeof(EngineObject)))
            return ReadSceneReference(type, json.GetString()!);
        if (AuthoredValues.TryRead(type, json) is { } plain)
            return plain;
        if (json.ValueKind == JsonValueKind.Array)
            return ReadList(type, json);

        // A struct is boxed here, and Fill changes it inside that box, so the values are kept.
        var value = Activator.CreateInstance(type, nonPublic: true)!;
        if (value is not IDictionary map)
        {
            Fill(value, json);
            return value;
        }
        foreach (var member in json.EnumerateObject())
            map[member.Name] = Read(type.GenericTypeArguments[1], member.Value);
        return map;
    }

    private object ReadList(Type type, JsonElement json)
    {
        var element =
            type.GetElementType()
            ?? type.GenericTypeArguments.FirstOrDefault()
            ?? throw new InvalidDataException("it takes no list.");
        var array = Array.CreateInstance(element, json.GetArrayLength());
        foreach (var (index, item) in json.EnumerateArray().Index())
            array.SetValue(Read(element, item), index);
        // Array fields and read-only list interfaces take the array as it is; a List or HashSet is
        // constructed from it.
        return type.IsInstanceOfType(array) ? array : Activator.CreateInstance(type, [array])!;
    }

    private Asset? ReadAsset(Type type, JsonElement json)
    {
        Asset? asset;
        if (AuthoredJson.IsReference(json, out var path))
            asset = findAsset(path);
        else if (json.ValueKind == JsonValueKind.Object)
            Fill(asset = ContentTypes.Create<DataAsset>(AuthoredJson.TypeName(json)), json);
        else
            throw new InvalidDataException("expected \"asset:\" and a path.");

        // A reference that resolves to null leaves the field null; an asset of the wrong class is
        // refused.
        return asset is null || type.IsInstanceOfType(asset)
            ? asset
            : throw new InvalidDataException($"{asset} is no {type.Name}.");
    }

    private EngineObject ReadSceneReference(Type type, string path)
    {
        var found =
            findObject?.Invoke(path) ?? throw new InvalidDataException($"there is no object \"{path}\".");
        // The first that fits wins, so a field of type EngineObject gets the scene object itself.
        EngineObject[] candidates = [found, found.Transform, .. found.Components];
        return Array.Find(candidates, type.IsInstanceOfType)
            ?? throw new InvalidDataException($"\"{path}\" has no {type.Name}.");
    }
}
