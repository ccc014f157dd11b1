/*
 * Matches each source file to an importer by its ending and turns any failure into a
 * ContentException that names the file. Run wraps Import, which first sets aside the files that
 * ship loose.
 */
namespace Marchline.Content;

/// <summary>Chooses the importer for a source file and runs it.</summary>
internal static class Importers
{
    private const string LooseFolder = "Streaming/";

    /// <summary>
    /// Longest endings come first, so ".scene.json" is tried before ".json". The instances are
    /// shared by imports that run in parallel, so an importer must not keep state about a file.
    /// </summary>
    private static readonly (string Ending, IImporter Importer)[] ByEnding =
    [
        .. from type in typeof(IImporter).Assembly.GetTypes()
        where type.IsAssignableTo(typeof(IImporter)) && !type.IsAbstract
        let importer = (IImporter)Activator.CreateInstance(type)!
        from ending in importer.Endings
        orderby ending.Length descending
        select (ending, importer),
    ];

    public static List<ContentItem> Run(string root, string relativePath)
    {
        try
        {
            // The items are collected inside the try because some importers yield lazily and throw
            // only while they are enumerated.
            return [.. Import(root, relativePath).Select(item => item with { Origin = relativePath })];
        }
        catch (Exception exception)
        {
            throw new ContentException(relativePath, exception.Message, exception);
        }
    }

    private static IEnumerable<ContentItem> Import(string root, string relativePath)
    {
        // Loose files skip the importers, so any ending will do: "Streaming/a/b.bin" ships as
        // "a/b.bin".
        if (relativePath.StartsWith(LooseFolder, StringComparison.Ordinal))
            return
            [
                new LooseFile(
                    relativePath[LooseFolder.Length..],
                    File.ReadAllBytes(Path.Combine(root, relativePath))
                ),
            ];

        foreach (var (ending, importer) in ByEnding)
        {
            if (relativePath.EndsWith(ending, StringComparison.OrdinalIgnoreCase))
                return importer.Import(new SourceFile(root, relativePath, ending));
        }
        throw new InvalidDataException("No importer takes this kind of file.");
    }
}
