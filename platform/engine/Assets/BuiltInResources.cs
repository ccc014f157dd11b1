namespace Zorpa;

/// <summary>The assets that ship inside the player, by their path in any letter case.</summary>
public static class BuiltInResources
{
    /// <summary>Where they lie below <see cref="AppPaths.Data"/>, as one bundle.</summary>
    public const string File = "Resources/built-in.bundle";

    /// <summary>Null when there is no such asset of that type.</summary>
    public static T? Load<T>(string path)
        where T : class => Engine.System<ContentLibrary>().BuiltIn?.LoadByPath(path, typeof(T)) as T;

    /// <inheritdoc cref="Load"/>
    public static Operation<T> LoadAsync<T>(string path)
        where T : class => Engine.System<ContentLibrary>().Enqueue(() => Load<T>(path));
}
