using System.Xml.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Marchline.SystemTests;

/// <summary>
/// Compiles code as the game's last module, the way the sample's module project does: against the framework and
/// the first two modules, with that project's namespaces, nullable checks and warnings as errors.
/// </summary>
internal static class ModuleCompiler
{
    private const string ModuleName = "CSharp-Demo";

    /// <summary>What every project of the SDK brings.</summary>
    private static readonly string[] ImplicitNamespaces =
    [
        "System",
        "System.Collections.Generic",
        "System.IO",
        "System.Linq",
        "System.Net.Http",
        "System.Threading",
        "System.Threading.Tasks",
    ];

    private static readonly CSharpParseOptions Parsing = new(LanguageVersion.CSharp14);

    private static readonly Lazy<List<MetadataReference>> References = new(FindReferences);

    /// <summary>The module's image. Whatever the compiler says fails the test, pointing into the document.</summary>
    public static byte[] Compile(IEnumerable<CodeBlock> files)
    {
        var trees = files
            .Select(file => Parse($"#line {file.Line} \"{file.Document}\"\n{file.Code}", file.ToString()))
            .Append(Parse(GlobalUsings(), "GlobalUsings.cs"));
        var compilation = CSharpCompilation.Create(
            ModuleName,
            trees,
            References.Value,
            new CSharpCompilationOptions(
                OutputKind.DynamicallyLinkedLibrary,
                nullableContextOptions: NullableContextOptions.Enable,
                generalDiagnosticOption: ReportDiagnostic.Error
            )
        );

        using var image = new MemoryStream();
        var result = compilation.Emit(image);
        var said = result.Diagnostics.Where(diagnostic => diagnostic.Severity >= DiagnosticSeverity.Warning);
        Assert.True(result.Success, string.Join('\n', said));
        return image.ToArray();
    }

    private static SyntaxTree Parse(string code, string path) =>
        CSharpSyntaxTree.ParseText(code, Parsing, path);

    /// <summary>Read from the sample's module project, so that the code sees what an author's would.</summary>
    private static string GlobalUsings()
    {
        var project = XDocument.Load(Documents.Path($"sample/game/logic/{ModuleName}.csproj"));
        var named = project.Descendants("Using").Select(item => (string)item.Attribute("Include")!);
        return string.Concat(ImplicitNamespaces.Concat(named).Select(name => $"global using {name};\n"));
    }

    /// <summary>The runtime's assemblies, and those that the sample's module is built beside.</summary>
    private static List<MetadataReference> FindReferences()
    {
        var runtime = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        var beside = Directory
            .EnumerateFiles(SamplePaths.Modules, "*.dll")
            .Where(file => Path.GetFileNameWithoutExtension(file) != ModuleName);
        return
        [
            .. Directory
                .EnumerateFiles(runtime, "*.dll")
                .Where(IsManaged)
                .Concat(beside)
                .Select(file => MetadataReference.CreateFromFile(file)),
        ];
    }

    private static bool IsManaged(string file)
    {
        try
        {
            System.Reflection.AssemblyName.GetAssemblyName(file);
            return true;
        }
        catch (BadImageFormatException)
        {
            return false;
        }
    }
}
