using System.Diagnostics.CodeAnalysis;

namespace Core;

/// <summary>
/// The translated texts, by keys that begin with "@". A language is a base file and an optional patch.
/// Main thread only.
/// </summary>
public static class Lang
{
    internal const char KeyMark = '@';

    // The texts of text files, and those that have been found in the byte files.
    private static readonly Dictionary<string, string> languageDic = [];
    private static readonly HashSet<string> foundInBin = [];
    private static LanguageFile? languageBin;
    private static LanguageFile? languagePatchBin;

    /// <summary>Adds the entries of a text file. Only a patch may repeat a key without an error being logged.</summary>
    public static void ParseLanguage(string text, bool isPatchLanguage)
    {
        foreach (var (key, value) in LanguageText.EntriesBackwards(text))
        {
            if (value.Length == 0)
            {
                Logger.LogWarningFormat("Key 为 {0} 的语言包没有配置值!", key);
                continue;
            }

            if (!isPatchLanguage && languageDic.ContainsKey(key))
                Logger.LogErrorFormat("重复的语言 Key {0} !", key);
            languageDic[key] = value;
            foundInBin.Remove(key);
        }
    }

    /// <summary>Keeps a byte file in place of the earlier one of its kind. It is searched key by key.</summary>
    public static void ParseLanguage(byte[] bytes, bool isPatchLanguage)
    {
        if (isPatchLanguage)
            languagePatchBin = new LanguageFile(bytes);
        else
            languageBin = new LanguageFile(bytes);

        // A text that was asked for before this file came must not hide the file's own.
        foreach (var key in foundInBin)
            languageDic.Remove(key);
        foundInBin.Clear();
    }

    /// <summary>The key's text; for a missing key, a text that names the key.</summary>
    public static string Get(string key) => Format(key, []);

    /// <summary>The key's text with its place holders filled. A faulty text is logged and comes back as it is.</summary>
    public static string Get(string key, object? args0) => Format(key, [args0]);

    /// <inheritdoc cref="Get(string, object)"/>
    public static string Get(string key, object? args0, object? args1) => Format(key, [args0, args1]);

    /// <inheritdoc cref="Get(string, object)"/>
    public static string Get(string key, object? args0, object? args1, object? args2) =>
        Format(key, [args0, args1, args2]);

    /// <inheritdoc cref="Get(string, object)"/>
    public static string Get(string key, params object?[]? args) => Format(key, args);

    /// <summary>Drops the texts of text files and the cached ones. The byte files stay.</summary>
    public static void Clear()
    {
        languageDic.Clear();
        foundInBin.Clear();
    }

    /// <summary>Drops the byte files too.</summary>
    internal static void Unload()
    {
        Clear();
        languageBin = languagePatchBin = null;
    }

    private static string Format(string key, ReadOnlySpan<object?> args)
    {
        if (!TryGetValue(key, out var text))
            return $"(\"{key}\") NotFind";

        try
        {
            return args.IsEmpty ? text : string.Format(text, args);
        }
        catch (FormatException error)
        {
            Logger.LogErrorFormat("key:{0} {1}", key, error);
            return text;
        }
    }

    private static bool TryGetValue(string key, [NotNullWhen(true)] out string? value) =>
        languageDic.TryGetValue(key, out value)
        || TryGetLanguageBin(key, languagePatchBin, out value)
        || TryGetLanguageBin(key, languageBin, out value);

    private static bool TryGetLanguageBin(
        string key,
        LanguageFile? file,
        [NotNullWhen(true)] out string? value
    )
    {
        value = file?.Find(key);
        if (value is null)
            return false;

        languageDic[key] = value;
        foundInBin.Add(key);
        return true;
    }
}
