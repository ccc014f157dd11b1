namespace Core;

/// <summary>Makes the row objects of tables.</summary>
internal static class ConfigFactory
{
    private static readonly Dictionary<Type, CallBackT<Config>> dict = new(128);

    /// <summary>A null callback removes the class's factory.</summary>
    public static void SetCreateInstanceDelegate(Type type, CallBackT<Config>? callback)
    {
        if (callback is null)
            dict.Remove(type);
        else
            dict[type] = callback;
    }

    public static CallBackT<Config>? Find(Type type) => dict.GetValueOrDefault(type);

    /// <summary>Without a factory, uses the public parameterless constructor. Null when that gives no row.</summary>
    public static Config? CreateInstance(Type type) =>
        dict.TryGetValue(type, out var create) ? create()
        : type.IsAbstract ? null
        : type.GetConstructor(Type.EmptyTypes)?.Invoke(null) as Config;
}
