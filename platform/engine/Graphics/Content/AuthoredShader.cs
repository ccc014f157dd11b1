namespace Zorpa;

/// <summary>How JSON names a shader: as "asset:" and a path, or by the name of a built-in one.</summary>
internal static class AuthoredShader
{
    public static Shader Find(string spelling) =>
        (
            AuthoredJson.IsReference(spelling, out var path)
                ? Engine.System<ContentLibrary>().Resolve(path) as Shader
                : Shader.Find(spelling)
        ) ?? throw new InvalidDataException($"There is no shader \"{spelling}\".");
}
