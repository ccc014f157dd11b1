using System.Text.Json;

namespace Zorpa;

/// <summary>
/// Builds the objects of a blueprint under inactive roots, so that no callback runs before every field is set.
/// When the blueprint is malformed, it throws and leaves nothing behind.
/// </summary>
internal sealed class HierarchyBuilder(Blueprint blueprint)
{
    private readonly AuthoredFields fields = new(blueprint.FindAsset);
    private readonly List<SceneObject> built = [];
    private readonly List<(Component Component, JsonElement Json)> unfilled = [];

    /// <summary>The root, and whether it is meant to be active. Paths in its fields start below the root.</summary>
    public (SceneObject Root, bool Active) BuildTemplate(string name) =>
        OrNothing(() =>
        {
            var (root, active) = Build(blueprint.Json, name);
            FillComponents(path => root.Transform.Find(path)?.Owner);
            return (root, active);
        });

    /// <summary>The roots that are meant to be active. Paths in their fields start with a root's name.</summary>
    public SceneObject[] BuildScene() =>
        OrNothing(() =>
        {
            var roots = blueprint
                .Json.GetProperty("objects")
                .EnumerateArray()
                .Select(json => Build(json, ""))
                .ToList();
            FillComponents(path =>
            {
                var name = path.Split('/')[0];
                return roots
                    .Find(root => root.Object.Name == name)
                    .Object?.Transform.Find(path[name.Length..])
                    ?.Owner;
            });
            return roots.Where(root => root.Active).Select(root => root.Object).ToArray();
        });

    private T OrNothing<T>(Func<T> build)
    {
        try
        {
            return build();
        }
        catch
        {
            built.ForEach(sceneObject => sceneObject.DestroyNow());
            throw;
        }
    }

    private (SceneObject Object, bool Active) Build(JsonElement json, string defaultName)
    {
        var node = new Node();
        fields.Fill(node, json);

        var (result, active) = node.Template is { } template
            ? new HierarchyBuilder(template.Blueprint).BuildTemplate(template.Name)
            : (new SceneObject(defaultName, active: false), true);
        built.Add(result);
        node.ApplyTo(result);

        foreach (var component in node.Components)
            unfilled.Add((Obtain(result, AuthoredJson.TypeName(component)), component));
        foreach (var childJson in node.Children)
        {
            var (child, childIsActive) = Build(childJson, "");
            child.Transform.SetParent(result.Transform);
            child.Active = childIsActive;
        }
        return (result, node.Active ?? active);
    }

    // One that is there without having been listed here came from a nested template or was required by
    // another: the listed fields are meant for it.
    private Component Obtain(SceneObject owner, string typeName)
    {
        var type = ContentTypes.Get<Component>(typeName);
        foreach (var present in owner.Components)
        {
            if (present.GetType() == type && !unfilled.Exists(listed => listed.Component == present))
                return present;
        }
        return owner.Add(type);
    }

    private void FillComponents(Func<string, SceneObject?> findObject)
    {
        var componentFields = new AuthoredFields(blueprint.FindAsset, findObject);
        foreach (var (component, json) in unfilled)
            componentFields.Fill(component, json);
    }

    /// <summary>One object as it is authored; what is left out stays as its template has it.</summary>
    private sealed class Node
    {
        public Template? Template { get; set; }
        public string? Name { get; set; }
        public bool? Active { get; set; }
        public int? Layer { get; set; }
        public Vector3? Position { get; set; }
        public Quaternion? Rotation { get; set; }
        public Vector3? Scale { get; set; }
        public JsonElement[] Components { get; set; } = [];
        public JsonElement[] Children { get; set; } = [];

        public void ApplyTo(SceneObject target)
        {
            target.Name = Name ?? target.Name;
            target.Layer = Layer ?? target.Layer;
            target.Transform.LocalPosition = Position ?? target.Transform.LocalPosition;
            target.Transform.LocalRotation = Rotation ?? target.Transform.LocalRotation;
            target.Transform.LocalScale = Scale ?? target.Transform.LocalScale;
        }
    }
}
