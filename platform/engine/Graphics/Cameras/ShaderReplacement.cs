/*
 * Lets a shader stand in for those whose value for one tag equals its own; a tag missing on either
 * side is no match.
 */
namespace Zorpa;

internal readonly record struct ShaderReplacement(Shader Shader, string Tag)
{
    public bool AppliesTo(Shader? original) =>
        original is not null
        && original.Tags.TryGetValue(Tag, out var value)
        && Shader.Tags.TryGetValue(Tag, out var wanted)
        && value == wanted;
}
