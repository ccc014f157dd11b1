namespace Zorpa.UI;

/// <summary>The font files installed on the machine. Any thread.</summary>
public static class SystemFonts
{
    private static readonly string[] Folders =
    [
        "/usr/share/fonts",
        "/usr/local/share/fonts",
        "/System/Library/Fonts",
        Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
    ];

    private static readonly Lazy<ILookup<string, string>> Files = new(() =>
        Folders
            .Where(Directory.Exists)
            .SelectMany(folder =>
                Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true })
            )
            .Where(file => Path.GetExtension(file).ToLowerInvariant() is ".ttf" or ".otf" or ".ttc")
            .Order(StringComparer.Ordinal)
            .ToLookup(file => Path.GetFileNameWithoutExtension(file), StringComparer.OrdinalIgnoreCase)
    );

    /// <summary>The path of the font file with that name, given without its extension.</summary>
    public static string? Find(string name) => Files.Value[name].FirstOrDefault();
}
