namespace Zorpa;

/// <summary>Carries a change of activity down the hierarchy and makes the callbacks that follow from it.</summary>
internal static class Activation
{
    // Used as a stack: a callback that switches another object works on the stretch above its caller's.
    private static readonly List<Component> Affected = [];

    public static void Start(Component component)
    {
        component.CreateIfDue();
        component.Refresh();
    }

    public static void Refresh(ReadOnlySpan<SceneObject> objects)
    {
        var start = Affected.Count;
        foreach (var sceneObject in objects)
            Spread(sceneObject, sceneObject.Transform.Parent?.Owner.IsActiveInScene ?? true);
        var end = Affected.Count;

        // All are created before any is enabled, so that OnEnable finds its scene's singletons whatever the order.
        for (var i = start; i < end; i++)
            Affected[i].CreateIfDue();
        for (var i = start; i < end; i++)
            Affected[i].Refresh();
        Affected.RemoveRange(start, end - start);
    }

    private static void Spread(SceneObject sceneObject, bool parentIsActive)
    {
        var isActive = parentIsActive && sceneObject.Active && !sceneObject.IsDestructionBegun;
        if (isActive == sceneObject.IsActiveInScene)
            return;

        sceneObject.IsActiveInScene = isActive;
        Affected.AddRange(sceneObject.Components);
        var children = sceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Spread(children[i].Owner, isActive);
    }
}
