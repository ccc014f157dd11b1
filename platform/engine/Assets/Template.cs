namespace Zorpa;

/// <summary>An authored hierarchy of scene objects. It keeps the assets it uses, so it outlives its bundle.</summary>
public sealed class Template : Asset, IStoredAsset
{
    private Template(Blueprint blueprint) => Blueprint = blueprint;

    internal Blueprint Blueprint { get; }

    /// <summary>Builds a copy. Its components have their authored fields before they are created.</summary>
    /// <exception cref="InvalidDataException">An authored field does not fit its component.</exception>
    public SceneObject Instantiate(Transform? parent = null)
    {
        var (root, active) = new HierarchyBuilder(Blueprint).BuildTemplate(Name);
        root.Transform.SetParent(parent);
        root.Active = active;
        return root;
    }

    static Asset IStoredAsset.Read(StoredAsset stored) => new Template(new Blueprint(stored.Json));
}
