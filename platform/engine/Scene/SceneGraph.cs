namespace Zorpa;

/// <summary>The root objects of one run, and the objects that await their destruction.</summary>
internal sealed class SceneGraph
{
    private readonly LinkedList<SceneObject> roots = new();
    private readonly Queue<EngineObject> condemned = new();

    public void SetIsRoot(SceneObject sceneObject, bool isRoot)
    {
        var link = sceneObject.RootLink;
        link.List?.Remove(link);
        if (isRoot)
            roots.AddLast(link);
    }

    /// <summary>Every object, parents first. The scene must not change during the walk.</summary>
    public IEnumerable<SceneObject> AllObjects() => roots.SelectMany(root => root.Hierarchy());

    public void TellRunningBehaviours(Action<Behaviour> callback)
    {
        foreach (var behaviour in roots.SelectMany(root => root.GetInHierarchy<Behaviour>()).ToList())
        {
            if (behaviour.IsRunning)
                Guard.Run(behaviour, callback);
        }
    }

    public void Condemn(EngineObject target) => condemned.Enqueue(target);

    public void DestroyCondemned()
    {
        while (condemned.TryDequeue(out var target))
            Guard.Run(target, static target => target.DestroyNow());
    }

    /// <summary>A snapshot of the roots that do, or do not, outlive a scene change.</summary>
    public List<SceneObject> Roots(bool kept) => [.. roots.Where(root => root.IsKept == kept)];

    public void DestroyEverything()
    {
        // The kept objects are the services that the scene's own objects may still call as they go.
        Roots(kept: false).ForEach(root => root.DestroyNow());
        Roots(kept: true).ForEach(root => root.DestroyNow());
        DestroyCondemned();
    }
}
