namespace Marchline.SystemTests;

/// <summary>The docs' C# is compiled as a module author's would be, so that it cannot fall behind the code.</summary>
public sealed class DocumentedCodeTests
{
    public static TheoryData<string> Documented =>
        [
            "README.md",
            .. Directory
                .EnumerateFiles(Documents.Path("docs"), "*.md")
                .Select(file => "docs/" + Path.GetFileName(file))
                .Order(StringComparer.Ordinal),
        ];

    /// <summary>A block without a file name stands alone; the named ones make a module that grows block by block.</summary>
    [Theory]
    [MemberData(nameof(Documented))]
    public void Each_csharp_block_compiles_as_a_module(string document)
    {
        var alone = Documents.Blocks(document).Where(block => block is { Language: "csharp", Name: null });
        foreach (var block in alone)
            ModuleCompiler.Compile([block]);
        foreach (var stage in Documents.Stages(document))
            ModuleCompiler.Compile(stage);
    }
}
