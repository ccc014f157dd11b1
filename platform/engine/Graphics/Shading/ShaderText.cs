using System.Text.RegularExpressions;

namespace Zorpa;

/// <summary>Turns authored shader files into the texts that the compiler sees.</summary>
public static partial class ShaderText
{
    private const string SharedDeclarations = """
        uniform mat4 uModel;
        uniform mat4 uView;
        uniform mat4 uProjection;
        uniform mat4 uViewProjection;
        uniform vec3 uCameraPosition;
        uniform vec4 uTargetSize;
        uniform float uTime;
        uniform vec4 uProbeLight[3];
        """;

    private const string VertexDeclarations = """
        #define VERTEX
        #define VARYING out
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec4 aTangent;
        layout(location = 3) in vec4 aColor;
        layout(location = 4) in vec2 aUv0;
        layout(location = 5) in vec2 aUv1;
        layout(location = 6) in vec2 aUv2;
        layout(location = 7) in vec2 aUv3;
        """;

    private const string FragmentDeclarations = """
        #define FRAGMENT
        #define VARYING in
        out vec4 oColor;
        """;

    [GeneratedRegex("""^[ \t]*#extension\b.*$""", RegexOptions.Multiline)]
    private static partial Regex Extension { get; }

    [GeneratedRegex("""^[ \t]*#include[ \t]+"([^"\n]+)".*$""", RegexOptions.Multiline)]
    private static partial Regex Include { get; }

    /// <summary>
    /// Reads a shader file with the files that it includes, each at most once and found relative to the file
    /// that names it. In the compiler's messages the first file is number 0 and the others count up from there.
    /// </summary>
    public static string ReadWithIncludes(string path) => Expand(Path.GetFullPath(path), []);

    internal static (string Vertex, string Fragment) Stages(string source, ShaderPass pass, string[] keywords)
    {
        var defines = string.Concat(
            keywords.Append($"PASS_{pass.Name}").Select(name => $"#define {name} 1\n")
        );
        // The compiler takes extensions only before the first declaration; their lines stay, blank, so that the
        // messages keep their line numbers.
        var extensions = string.Concat(
            Extension.Matches(source).Select(match => match.Value.Trim() + "\n").Distinct()
        );
        var body = Extension.Replace(source, "");
        return (Stage(VertexDeclarations), Stage(FragmentDeclarations));

        string Stage(string declarations) =>
            $"#version 330 core\n{extensions}{defines}{SharedDeclarations}\n{declarations}\n#line 1\n{body}\n";
    }

    private static string Expand(string path, List<string> seen)
    {
        var number = seen.Count;
        seen.Add(path);
        var text = File.ReadAllText(path);
        return Include.Replace(
            text,
            match =>
            {
                var included = Path.GetFullPath(match.Groups[1].Value, Path.GetDirectoryName(path)!);
                var nextLine = text.AsSpan(0, match.Index).Count('\n') + 2;
                return seen.Contains(included)
                    ? ""
                    : $"#line 1 {seen.Count}\n{Expand(included, seen)}\n#line {nextLine} {number}";
            }
        );
    }
}
