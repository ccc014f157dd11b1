namespace Marchline.Game;

/// <summary>One of the sample's scenes, and what goes by its name.</summary>
internal sealed record GameScene(string Name)
{
    public static readonly GameScene City = new("City");
    public static readonly GameScene World = new("World");

    public string Path => "UScenes/" + Name;

    public string Music => "Music_" + Name;

    public string Hint => Lang.Get("@hint_" + Name.ToLowerInvariant());

    /// <summary>The city, unless the world map is named.</summary>
    public static GameScene Named(string? name) =>
        World.Name.Equals(name, StringComparison.OrdinalIgnoreCase) ? World : City;
}
