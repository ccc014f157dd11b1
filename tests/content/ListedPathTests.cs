namespace Marchline.Content.Tests;

/// <summary>The builder lists only paths that players take, and names the one that they would refuse.</summary>
public sealed class ListedPathTests
{
    [Theory]
    [MemberData(nameof(ListedPaths.Refused), MemberType = typeof(ListedPaths))]
    public void A_release_that_lists_a_path_players_refuse_is_not_built(string path, string reason)
    {
        var file = new LooseFile(path, [1]) { Origin = "Streaming/source.txt" };
        var built = Assert.Throws<ContentException>(() => new ContentSet([file]).Build());
        Assert.StartsWith("Streaming/source.txt: ", built.Message);
        Assert.Contains($"\"{LogText.Escaped(path)}\" {reason}", built.Message);

        // A release made by code is held to the same rule.
        var made = Assert.Throws<ContentException>(() => new Release([], Files(path)));
        Assert.Contains($"\"{LogText.Escaped(path)}\" {reason}", made.Message);
    }

    [Theory]
    [InlineData("ui/a|b.bytes", "holds a \"|\"")]
    [InlineData(" ui/a.bytes", "begins or ends with white space")]
    [InlineData("ui/a.bytes\u00A0", "begins or ends with white space")]
    public void A_path_that_a_list_line_cannot_carry_is_not_built(string path, string reason)
    {
        // The player reads a line's fields apart at "|" and trims them, so it never meets such a path.
        var built = Assert.Throws<ContentException>(() => new ContentSet([new LooseFile(path, [1])]).Build());
        Assert.Contains($"\"{path}\" {reason}", built.Message);
    }

    [Fact]
    public void Two_paths_that_differ_only_in_case_are_not_built()
    {
        var made = Assert.Throws<ContentException>(() =>
            new Release([], Files("ui/Icons.bytes", "ui/icons.bytes"))
        );
        Assert.Contains("\"ui/icons.bytes\" is also listed as \"ui/Icons.bytes\"", made.Message);
    }

    [Theory]
    [MemberData(nameof(ListedPaths.Taken), MemberType = typeof(ListedPaths))]
    public void A_path_that_players_take_is_built_and_listed(string path)
    {
        var release = new ContentSet([new LooseFile(path, [1])]).Build();
        Assert.Contains(
            release.List.Split('\n'),
            line => line.StartsWith(path + "|", StringComparison.Ordinal)
        );
    }

    private static Dictionary<string, byte[]> Files(params string[] paths) =>
        paths.ToDictionary(path => path, _ => new byte[] { 1 });
}
