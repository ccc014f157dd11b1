namespace Zorpa;

/// <summary>An authored scene; see <see cref="Scenes.LoadAsync"/>.</summary>
public sealed class SceneAsset : Asset, IStoredAsset
{
    private SceneAsset(Blueprint blueprint) => Blueprint = blueprint;

    internal Blueprint Blueprint { get; }

    static Asset IStoredAsset.Read(StoredAsset stored) => new SceneAsset(new Blueprint(stored.Json));
}

public static class Scenes
{
    private const string BuiltInPrefix = "Resources/";

    /// <summary>Raised with a scene's name once its objects have been created.</summary>
    public static event Action<string>? Loaded
    {
        add => Library.SceneLoaded += value;
        remove => Library.SceneLoaded -= value;
    }

    private static ContentLibrary Library => Engine.System<ContentLibrary>();

    /// <summary>
    /// Replaces every object that is not kept across scenes. When the scene is missing or malformed, the
    /// reason is logged, the result is false and the current scene stays.
    /// </summary>
    /// <param name="name">A scene of a loaded bundle, or "Resources/" and the path of a built-in one.</param>
    public static Operation<bool> LoadAsync(string name) => Library.Enqueue(() => Load(name));

    private static bool Load(string name)
    {
        var scene = name.StartsWith(BuiltInPrefix, StringComparison.Ordinal)
            ? BuiltInResources.Load<SceneAsset>(name[BuiltInPrefix.Length..])
            : Library.FindInBundles<SceneAsset>(name);
        if (scene is null)
        {
            Log.Error($"The scene \"{name}\" is neither in a loaded bundle nor built in.");
            return false;
        }

        var leaving = Engine.Loop.Scene.Roots(kept: false);
        var arriving = new HierarchyBuilder(scene.Blueprint).BuildScene();
        foreach (var root in leaving)
            root.DestroyNow();
        Engine.Loop.Graphics.Probes.Clear();
        SceneObject.ActivateTogether(arriving);
        Library.RaiseSceneLoaded(scene.Name);
        return true;
    }
}
