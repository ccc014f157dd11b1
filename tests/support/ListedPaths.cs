namespace Marchline.Testing;

/// <summary>
/// Paths that a release may list and paths that it may not, with what the refusal says of each: the content
/// builder and the player hold lists to one rule, and are tried with the same table.
/// </summary>
public static class ListedPaths
{
    /// <summary>A name of that many bytes of UTF-8, one byte a character.</summary>
    private static string Name(int bytes, char letter = 'n') => new(letter, bytes);

    /// <summary>The path, and a part of its refusal.</summary>
    public static IEnumerable<object[]> Refused =>
        new (string Path, string Reason)[]
        {
            ("ui\\icons.bytes", "holds a \"\\\""),
            ("ui/a\0b.bytes", "holds a control character"),
            ("ui/a\u0001b", "holds a control character"),
            ("ui/a\tb", "holds a control character"),
            ("ui/a\u007Fb", "holds a control character"),
            ("ui/a\u009Bb", "holds a control character"),
            ("/ui/icons.bytes", "begins with \"/\""),
            ("ui//icons.bytes", "has an empty name"),
            ("ui/", "has an empty name"),
            ("ui/./icons.bytes", "has a \".\" name"),
            ("ui/../icons.bytes", "has a \"..\" name"),
            ("..", "has a \"..\" name"),
            ("ui/" + Name(241), "has a name of 241 bytes"),
            // Two bytes a letter: 121 letters are 242 bytes.
            ("ui/" + Name(121, 'é'), "has a name of 242 bytes"),
            (string.Join('/', Enumerable.Repeat(Name(100), 5)) + "/" + Name(8), "is 513 bytes long"),
            (".release/commit", "names what the update folder keeps for itself"),
        }.Select(refused => new object[] { refused.Path, refused.Reason });

    /// <summary>Paths that the format allows and that no rule refuses.</summary>
    public static IEnumerable<object[]> Taken =>
        new[]
        {
            "ui/main menu/start button.bytes",
            "ui/héros/épée.bytes",
            "ui/英雄/剑.bytes",
            "ui/" + Name(240),
            "ui/" + Name(120, 'é'),
            string.Join('/', Enumerable.Repeat(Name(100), 5)) + "/" + Name(7),
            "..a/b.",
        }.Select(path => new object[] { path });
}
