using System.Reflection;

namespace Marchline.SystemTests;

/// <summary>The working copy's documents and their code.</summary>
internal static class Documents
{
    public static string Root { get; } =
        typeof(Documents)
            .Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(entry => entry.Key == "Repository")
            .Value!;

    /// <param name="document">From the working copy's root, such as "docs/ui.md".</param>
    public static string Path(string document) => System.IO.Path.Combine(Root, document);

    /// <summary>The fenced blocks of a document, in their order, with their language in lower case.</summary>
    public static List<CodeBlock> Blocks(string document)
    {
        var lines = File.ReadAllLines(Path(document));
        var blocks = new List<CodeBlock>();
        for (var i = 0; i < lines.Length; i++)
        {
            if (!lines[i].StartsWith("```", StringComparison.Ordinal))
                continue;

            var info = lines[i][3..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var end = Array.FindIndex(lines, i + 1, line => line.StartsWith("```", StringComparison.Ordinal));
            Assert.True(end > i, $"{document}:{i + 1} opens a block that it never closes.");
            blocks.Add(
                new(
                    document,
                    i + 2,
                    info.ElementAtOrDefault(0)?.ToLowerInvariant() ?? "",
                    info.ElementAtOrDefault(1),
                    string.Join('\n', lines[(i + 1)..end])
                )
            );
            i = end;
        }
        return blocks;
    }

    /// <summary>
    /// The C# blocks that a document names after their files, grown block by block. Those of a tests folder
    /// belong to a test project, which the build compiles.
    /// </summary>
    /// <returns>For each such block, the latest version of every file up to it.</returns>
    public static IEnumerable<List<CodeBlock>> Stages(string document)
    {
        var files = new Dictionary<string, CodeBlock>();
        foreach (
            var block in Blocks(document)
                .Where(block => block is { Language: "csharp", Name: not null })
                .Where(block => !block.Name!.Contains("/tests/", StringComparison.Ordinal))
        )
        {
            files[block.Name!] = block;
            yield return [.. files.Values];
        }
    }
}
