namespace Marchline.Content;

/// <summary>Animation clips, whose JSON is their stored form.</summary>
internal sealed class AnimationClipImporter : IImporter
{
    public IEnumerable<string> Endings => [".clip.json"];

    public IEnumerable<ContentItem> Import(SourceFile source)
    {
        // Read here only so that a mistake stops the build rather than the game.
        _ = AnimationClip.Parse(source.Json);
        return [source.ToJsonAsset<AnimationClip>()];
    }
}
