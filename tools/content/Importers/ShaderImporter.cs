using System.Text;

namespace Marchline.Content;

/// <summary>Shaders, with their includes written in. Any other GLSL file exists only to be included.</summary>
internal sealed class ShaderImporter : IImporter
{
    private const string ShaderEnding = ".shader.glsl";

    public IEnumerable<string> Endings => [ShaderEnding, ".glsl"];

    public IEnumerable<ContentItem> Import(SourceFile source)
    {
        if (source.Ending != ShaderEnding)
            return [];

        var shader = new Shader(ShaderText.ReadWithIncludes(source.FullPath));
        if (shader.Name.Length == 0)
            throw new InvalidDataException("The shader has no \"#pragma name\".");

        // The shader registry asks a bundle for a shader by its name in lower case.
        var asset = source.ToAsset<Shader>(Encoding.UTF8.GetBytes(shader.Source));
        return [asset with { Name = shader.Name.ToLowerInvariant() }];
    }
}
