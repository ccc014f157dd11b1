namespace Core;

/// <summary>An asset or scene load of the engine, which requesters of any type can share.</summary>
internal sealed class LoadRequest(Operation operation, Func<EngineObject?>? asset = null)
{
    public Operation Operation => operation;

    /// <summary>Null until the load is done, when it found nothing, and for a scene.</summary>
    public EngineObject? Asset => asset?.Invoke();

    /// <summary>A scene object is asked of the engine as the template from which it is made.</summary>
    public static LoadRequest FromBundle<T>(Bundle bundle, string name)
        where T : EngineObject =>
        typeof(T) == typeof(SceneObject)
            ? Of(bundle.LoadAsync<Template>(name))
            : Of(bundle.LoadAsync<T>(name));

    /// <inheritdoc cref="FromBundle"/>
    public static LoadRequest FromBuiltIn<T>(string path)
        where T : EngineObject =>
        typeof(T) == typeof(SceneObject)
            ? Of(BuiltInResources.LoadAsync<Template>(path))
            : Of(BuiltInResources.LoadAsync<T>(path));

    private static LoadRequest Of<T>(Operation<T> load)
        where T : EngineObject => new(load, () => load.Result);
}
