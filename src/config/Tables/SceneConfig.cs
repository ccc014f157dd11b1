namespace Core;

/// <summary>A row of the table of scenes.</summary>
public sealed class SceneConfig : Config
{
    public readonly string name = "";
    public readonly string panel = "";
    public readonly string scene = "";
    public readonly int[] music = [];
    public readonly string[] loadAssets = [];
}
