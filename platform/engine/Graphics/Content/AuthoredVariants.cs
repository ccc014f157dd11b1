/*
 * Makes one shader variant per line from its shader and keywords; a shader that can't be found
 * fails the whole collection.
 */
namespace Zorpa;

/// <summary>A variant collection as JSON.</summary>
internal sealed class AuthoredVariants
{
    public Line[] Variants { get; set; } = [];

    public ShaderVariantCollection Build() =>
        new([.. Variants.Select(line => new ShaderVariant(AuthoredShader.Find(line.Shader), line.Keywords))]);

    internal sealed class Line
    {
        public string Shader { get; set; } = "";
        public string[] Keywords { get; set; } = [];
    }
}
