using static LauncherAlert.Type;

namespace Launcher.Tests;

/// <summary>A release takes its place whole, or not at all, with a release key or without.</summary>
public sealed class WholeReleaseTests : IDisposable
{
    private readonly Installation game = new();

    public static TheoryData<bool> Keys => [true, false];

    public void Dispose() => game.Dispose();

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_release_with_a_damaged_file_leaves_the_earlier_one_in_place_and_is_taken_up_later(
        bool keyed
    )
    {
        if (!keyed)
            game.Settings = game.Settings with { ReleaseKey = null };
        game.Publish(("a", "one"), ("ui/b", "two"));
        using (var first = game.Start())
            first.AwaitUpdate();
        var before = InPlace();

        var later = game.Publish(("a", "uno"), ("ui/b", "dos"), ("ui/c", "tres"));
        File.WriteAllText(Path.Combine(later, "ui/b"), "doz");
        using (var second = game.Start())
        {
            second.Click(second.AwaitAlert(TIPS_NETWORK_ERROR).cancelBtn);
            Assert.True(second.HasQuit);
        }
        Assert.Equal(before, InPlace());

        // The files that arrived wait for the rest: only the mended one is asked for again.
        File.WriteAllText(Path.Combine(later, "ui/b"), "dos");
        var requests = game.Services.Cdn.Requests.Count;
        using (var third = game.Start())
            third.AwaitUpdate();
        Assert.Equal(["ui/b"], game.Services.Cdn.Requests.Skip(requests));
        Assert.Equal(
            ["uno", "dos", "tres"],
            new[] { "a", "ui/b", "ui/c" }.Select(path => File.ReadAllText(game.UpdateFile(path)))
        );
        Assert.False(Directory.EnumerateFileSystemEntries(game.UpdateFile(".release")).Any());
    }

    /// <summary>The files in place and the registry, as a start would load them.</summary>
    private Dictionary<string, string> InPlace()
    {
        var folder = game.UpdateFile("");
        return Directory
            .EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(folder, file))
            .Where(path =>
                !path.StartsWith(".release")
                && !path.Contains("list.setting.txt.")
                && !path.StartsWith("release.manifest.")
            )
            .ToDictionary(path => path, path => File.ReadAllText(Path.Combine(folder, path)));
    }
}
