using System.Globalization;

namespace Zorpa;

/// <summary>What a shader's source says about itself in its pragmas. The compiler passes them by.</summary>
internal sealed class ShaderDeclarations
{
    /// <summary>
    /// Shader packs a keyword set into a ulong, one bit for each place in Keywords.
    /// </summary>
    private const int MostKeywords = 64;

    public ShaderDeclarations(string source)
    {
        foreach (var line in source.Split('\n'))
        {
            // A null separator splits at any white space, so the carriage return of a Windows line
            // ending goes too.
            var words = line.Split("//")[0].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words is ["#pragma", .. var pragma] && !TryRead(pragma))
                throw new FormatException($"The shader \"{Name}\" has a malformed line: {line.Trim()}");
        }
        // A source that declares no pass still gets one to draw with.
        if (Passes.Count == 0)
            Passes.Add(new ShaderPass("Main"));
    }

    public string Name { get; private set; } = "";

    public int Queue { get; private set; } = Shader.OpaqueQueue;

    public List<ShaderPass> Passes { get; } = [];

    public List<string> Keywords { get; } = [];

    public Dictionary<string, string> Tags { get; } = [];

    public ShaderValues Defaults { get; } = new();

    private bool TryRead(string[] pragma)
    {
        switch (pragma)
        {
            case ["name", _, ..]:
                Name = string.Join(' ', pragma[1..]);
                return true;
            case ["queue", var text] when int.TryParse(text, CultureInfo.InvariantCulture, out var queue):
                Queue = queue;
                return true;
            case ["tag", var tag, var value]:
                Tags[tag] = value;
                return true;
            case ["keywords", .. var keywords]:
                // Except skips keywords already listed and repeats within the line, so a keyword
                // keeps its first place, and with it its bit.
                Keywords.AddRange([.. keywords.Except(Keywords)]);
                return Keywords.Count <= MostKeywords;
            case ["default", var uniform, .. var texts] when Numbers(texts) is { } numbers:
                Defaults.Set(uniform, numbers);
                return true;
            case ["pass", var name, .. var options] when Pass(name, options) is { } pass:
                Passes.Add(pass);
                return true;
            default:
                return false;
        }
    }

    private static float[]? Numbers(string[] texts)
    {
        var numbers = new float[texts.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            if (!float.TryParse(texts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]))
                return null;
        }
        return numbers;
    }

    /// <summary>
    /// Folds the options over a new pass, a later option replacing an earlier one of its kind. Null
    /// marks failure and sticks, since each case needs a pass to change. A name with '=' fails at
    /// once: in "pass cull=x" the option stands where the name belongs.
    /// </summary>
    private static ShaderPass? Pass(string name, string[] options) =>
        options.Aggregate(
            name.Contains('=') ? null : new ShaderPass(name),
            (pass, option) =>
                (pass, option.Split('=')) switch
                {
                    ({ }, ["blend", var text]) when Enum.TryParse(text, true, out BlendMode blend) =>
                        pass with
                        {
                            Blend = blend,
                        },
                    ({ }, ["depth", var text]) when Enum.TryParse(text, true, out DepthMode depth) =>
                        pass with
                        {
                            Depth = depth,
                        },
                    ({ }, ["cull", var text]) when Enum.TryParse(text, true, out CullMode cull) => pass with
                    {
                        Cull = cull,
                    },
                    _ => null,
                }
        );
}
