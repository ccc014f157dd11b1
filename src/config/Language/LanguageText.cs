namespace Core;

/// <summary>The text form of a language: lines of "@key=text". Every other line is a comment.</summary>
internal static class LanguageText
{
    /// <summary>
    /// The entries from the last to the first, so that storing each in turn leaves the first of a repeated key.
    /// An entry without a text has the empty one.
    /// </summary>
    public static IEnumerable<(string Key, string Text)> EntriesBackwards(string file) =>
        from line in file.Split('\n', '\r').Reverse()
        where line.StartsWith(Lang.KeyMark)
        let pieces = line.Split('=', 2)
        select (pieces[0], pieces is [_, var text] ? text.Replace(@"\n", "\n") : "");
}
