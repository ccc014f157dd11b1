using System.Globalization;
using Core;

public static partial class LauncherUtil
{
    /// <summary>The stored setting in which the game keeps the number of the user's language.</summary>
    public const string LanguageKey = "USING_LANGUAGE";

    /// <summary>
    /// Answers with the cells of the user's language in a tab-separated table, whose first column is the language
    /// number. The first row stands in for a language that has none, and a missing table has no cells.
    /// </summary>
    public static void LoadLanguages(string file, CallBack<string[]> callback)
    {
        var language = PlayerPrefs
            .GetInt(LanguageKey, Engine.Device.Language)
            .ToString(CultureInfo.InvariantCulture);
        ResourceManager.LoadUnsafe<TextAsset>(
            file,
            name: file[(file.LastIndexOf('/') + 1)..],
            table => callback(CellsOf(table?.Text ?? "", language)),
            unloadAllLoadedObjects: true,
            appendBytesExtension: true,
            toLowerUrl: true
        );
    }

    private static string[] CellsOf(string table, string language)
    {
        var rows = table
            .Split(["\r\n", "\n"], StringSplitOptions.RemoveEmptyEntries)
            .Select(row => row.Split('\t'))
            .ToList();
        var chosen = rows.FindLast(row => row[0] == language) ?? rows.FirstOrDefault();
        return chosen?[1..] ?? [];
    }
}
