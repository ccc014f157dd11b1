using System.Text;
using System.Text.RegularExpressions;
using Marchline.Content;
using static LauncherAlert.Type;

namespace Launcher.Tests;

/// <summary>The content servers' file lists: which are taken, which are kept, and how a bad one is let go.</summary>
public sealed class FileListTests : IDisposable
{
    private readonly Installation game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("# edition 7\na|{0}|3\n")]
    [InlineData("7\n\n   \na|{0}|3\n\t\n")]
    [InlineData(" a |{0}| 3\t\r\n")]
    [InlineData("a|{1}|3\n")]
    [InlineData("a|{0}|3\n<html>\n")]
    public void A_list_is_taken_with_its_notes_white_space_and_either_case(string list)
    {
        using var cdn = new ListServer(
            game,
            string.Format(list, ListServer.Hash, ListServer.Hash.ToLowerInvariant())
        );
        game.Services.Versions.Document = cdn.Document;
        using var start = game.Start();
        start.AwaitUpdate();

        Assert.Equal("one", File.ReadAllText(game.UpdateFile("a")));
        Assert.Equal([$"a|{ListServer.Hash}|3"], File.ReadAllLines(game.UpdateFile("list.setting.txt")));
    }

    [Theory]
    [MemberData(nameof(ListedPaths.Refused), MemberType = typeof(ListedPaths))]
    public void A_list_with_a_path_that_no_release_may_list_is_refused_before_any_download(
        string path,
        string reason
    )
    {
        using var cdn = new ListServer(game, $"a|{ListServer.Hash}|3\n{path}|{ListServer.Hash}|3\n");
        game.Services.Versions.Document = cdn.Document;
        using var start = game.Start();
        start.AwaitAlert(TIPS_SETTING_LIST_FAILED);

        var refusal = Assert.Single(start.Log.Warnings, line => line.StartsWith("The file list"));
        Assert.Contains($"is refused: \"{LogText.Escaped(path)}\" {reason}: {ListedPath.Rule}.", refusal);
        Assert.False(File.Exists(game.UpdateFile("a")));
        Assert.False(Directory.Exists(game.UpdateFile(".release")));
    }

    [Fact]
    public void A_list_with_two_paths_that_differ_only_in_case_is_refused_before_any_download()
    {
        using var cdn = new ListServer(game, $"UI/a|{ListServer.Hash}|3\nui/A|{ListServer.Hash}|3\n");
        game.Services.Versions.Document = cdn.Document;
        using var start = game.Start();
        start.AwaitAlert(TIPS_SETTING_LIST_FAILED);

        Assert.Contains(start.Log.Warnings, line => line.Contains("\"ui/A\" is also listed as \"UI/a\""));
        Assert.False(Directory.Exists(game.UpdateFile(".release")));
    }

    [Theory]
    [MemberData(nameof(ListedPaths.Taken), MemberType = typeof(ListedPaths))]
    public void A_path_that_the_format_allows_arrives_under_its_name(string path)
    {
        using var cdn = new ListServer(game, $"{path}|{ListServer.Hash}|3\n", (path, "one"));
        game.Services.Versions.Document = cdn.Document;
        using var start = game.Start();
        start.AwaitUpdate();

        Assert.Equal("one", File.ReadAllText(game.UpdateFile(path)));
        Assert.Equal([$"{path}|{ListServer.Hash}|3"], File.ReadAllLines(game.UpdateFile("list.setting.txt")));
    }

    public static TheoryData<string, Release> Releases =>
        new()
        {
            { "one file", Loose(("a", "one")) },
            {
                "an empty file, folders and many files",
                Loose([("e", ""), ("ui/x/y.bytes", "y"), .. Many(300)])
            },
            {
                "bundles and their manifest",
                new ContentSet([
                    new AssetItem("UI/Notes", typeof(TextAsset).FullName!, "notes"u8.ToArray()),
                    new LooseFile("Config/a.txt", "a"u8.ToArray()),
                ]).Build()
            },
        };

    [Theory]
    [MemberData(nameof(Releases))]
    public void Every_file_of_a_packed_release_arrives_as_packed(string _, Release release)
    {
        game.Publish(release);
        using var start = game.Start();
        start.AwaitUpdate();

        Assert.All(
            release.Files,
            file => Assert.Equal(file.Value, File.ReadAllBytes(game.UpdateFile(file.Key)))
        );
    }

    [Fact]
    public void A_release_without_files_publishes_no_list_for_the_player_to_refuse()
    {
        var release = new ContentSet([new AssetItem("UI/Notes", typeof(TextAsset).FullName!, [1])]).Build(
            useBundles: false
        );

        Assert.False(release.HasCdnFiles);
        Assert.Throws<InvalidOperationException>(() => release.WriteCdn(game.Folder.At("cdn"), null));
        Assert.False(Directory.Exists(game.Folder.At("cdn")));
    }

    [Theory]
    [InlineData("a|{0}|3\nb|{1}|1", "longer than 1 bytes", true)]
    [InlineData("a|{0}|3\nb|{1}|1", "longer than 1 bytes", false)]
    [InlineData("a|{0}|3\nb|{1}|12\ngone|{0}|3\n", "404 Not Found", true)]
    [InlineData("a|{0}|3\nb|{1}|12\ngone|{0}|3\n", "404 Not Found", false)]
    public void A_kept_list_that_names_what_the_server_lacks_is_let_go_and_fetched_again(
        string badList,
        string failure,
        bool retry
    )
    {
        var whole = $"a|{ListServer.Hash}|3\nb|{ListServer.HashOf("twelve bytes")}|12\n";
        using var cdn = new ListServer(game, whole, ("a", "one"), ("b", "twelve bytes"));
        cdn.Keep(game, string.Format(badList, ListServer.Hash, ListServer.HashOf("twelve bytes")));
        game.Services.Versions.Document = cdn.Document;
        var keptList = ListServer.KeptListOf(game, cdn.Url);

        using (var first = game.Start())
        {
            var alert = first.AwaitAlert(TIPS_NETWORK_ERROR);
            Assert.Contains(
                first.Log.Infos,
                line => line.StartsWith("Download Failed") && line.Contains(failure)
            );
            Assert.False(File.Exists(keptList));
            first.Click(retry ? alert.confirmBtn : alert.cancelBtn);
            if (retry)
                first.AwaitUpdate();
        }
        if (!retry)
        {
            using var second = game.Start();
            second.AwaitUpdate();
        }

        Assert.Equal((1, "twelve bytes"), (cdn.ListRequests, File.ReadAllText(game.UpdateFile("b"))));
        Assert.True(File.Exists(keptList));
    }

    [Theory]
    [InlineData(Framing.Close, false, false)]
    [InlineData(Framing.Length, false, true)]
    [InlineData(Framing.Chunked, false, true)]
    [InlineData(Framing.Close, true, true)]
    public void Without_a_key_only_a_list_whose_end_the_answer_shows_is_used(
        Framing framing,
        bool keyed,
        bool used
    )
    {
        // A signed list is bound by its manifest, however its answer ends.
        var folder = game.Publish(("a", "one"), ("ui/b", "twelve bytes"));
        if (!keyed)
            game.Settings = game.Settings with { ReleaseKey = null };
        using var cdn = Serve(folder, cutAt: null);
        cdn.Framing = framing;
        using var start = game.Start();
        if (used)
            start.AwaitUpdate();
        else
            start.AwaitAlert(TIPS_SETTING_LIST_FAILED);

        Assert.Equal(used, File.Exists(game.UpdateFile("ui/b")));
        Assert.Equal(used, File.Exists(ListServer.KeptListOf(game, cdn.Url)));
        // One slash between the address and each name, as a server that keeps paths as they are needs.
        Assert.Equal(
            keyed ? ["/a", "/list.setting.txt", "/release.manifest", "/ui/b"]
                : used ? ["/a", "/list.setting.txt", "/ui/b"]
                : ["/list.setting.txt"],
            cdn.Targets.Order(StringComparer.Ordinal)
        );
    }

    [Fact]
    public void A_list_cut_at_a_line_end_without_a_length_is_refused_and_asked_for_again()
    {
        // Cut there, it reads as a shorter whole list: part of the later release over the earlier one.
        game.Settings = game.Settings with
        {
            ReleaseKey = null,
        };
        game.Publish(("a", "old"), ("ui/b", "old"));
        using (var earlier = game.Start())
            earlier.AwaitUpdate();
        var folder = game.Publish(("a", "one"), ("ui/b", "twelve bytes"));
        using var cdn = Serve(
            folder,
            cutAt: File.ReadAllText(folder + "/list.setting.txt").IndexOf('\n') + 1
        );

        using var start = game.Start();
        var alert = start.AwaitAlert(TIPS_SETTING_LIST_FAILED);
        Assert.Contains(start.Log.Errors, line => line.EndsWith("The CDN must send the list's length."));
        start.Click(alert.confirmBtn);
        alert = start.AwaitAlert(TIPS_SETTING_LIST_FAILED);
        Assert.Equal(
            ("old", "old"),
            (File.ReadAllText(game.UpdateFile("a")), File.ReadAllText(game.UpdateFile("ui/b")))
        );

        cdn.Framing = Framing.Length;
        start.Click(alert.confirmBtn);
        start.AwaitUpdate();
        Assert.Equal(3, cdn.ListRequests);
        Assert.Equal(
            ("one", "twelve bytes"),
            (File.ReadAllText(game.UpdateFile("a")), File.ReadAllText(game.UpdateFile("ui/b")))
        );
    }

    [Theory]
    [InlineData("extra|{0}")]
    [InlineData("extra|{0}|")]
    public void A_registered_file_whose_line_has_no_size_is_fetched_again_at_any_length(string line)
    {
        // With the key, a file that the signed release lacks is not fetched at all.
        game.Settings = game.Settings with
        {
            ReleaseKey = null,
        };
        var folder = game.Publish(("a", "one"));
        File.WriteAllText(folder + "/extra", "more");
        game.Folder.Write(
            "device/GameRes/list.setting.txt",
            string.Format(line, ListServer.HashOf("more")) + "\n"
        );
        using var start = game.Start();
        start.AwaitUpdate();

        var (fetched, answered) = ((Stream?)null, false);
        ResourceManager.LoadStream(
            "extra",
            stream => (fetched, answered) = (stream, true),
            encrypted: false,
            loadInMemory: true
        );
        start.Engine.StepUntil(() => answered);
        using var reader = new StreamReader(fetched ?? Stream.Null);
        Assert.Equal("more", reader.ReadToEnd());
    }

    [Fact]
    public void Keeping_a_list_removes_those_of_other_addresses_and_versions()
    {
        game.Publish(("a", "one"));
        using (var first = game.Start())
            first.AwaitUpdate();
        var earlier = KeptLists();
        var notes = game.Folder.Write("device/GameRes/list.setting.txt.notes", "mine");

        game.Publish(("a", "two"));
        using (var second = game.Start())
            second.AwaitUpdate();

        Assert.Single(earlier);
        Assert.DoesNotContain(Assert.Single(KeptLists()), earlier);
        Assert.All([notes, game.UpdateFile("list.setting.txt")], file => Assert.True(File.Exists(file)));
        Assert.Equal("two", File.ReadAllText(game.UpdateFile("a")));
    }

    private string[] KeptLists() =>
        [
            .. Directory
                .GetFiles(game.UpdateFile(""), "list.setting.txt.*")
                .Where(file => Regex.IsMatch(file, @"\.txt\.[0-9]+$")),
        ];

    /// <summary>Serves a published release through a <see cref="DroppingServer"/>, which the version document names.</summary>
    /// <param name="cutAt">Where its first answer for the list ends; null for none.</param>
    private DroppingServer Serve(string folder, int? cutAt)
    {
        var list = File.ReadAllText(folder + "/list.setting.txt");
        var files = Directory
            .GetFiles(folder, "*", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(folder, file).Replace('\\', '/'))
            .Where(path => path != "list.setting.txt")
            .Select(path => (path, File.ReadAllText(Path.Combine(folder, path))))
            .ToArray();
        var cdn = new DroppingServer(list, cutAt ?? list.Length, files);
        game.Services.Versions.Document = cdn.Document;
        return cdn;
    }

    private static Release Loose(params (string Path, string Text)[] files) =>
        new([], files.ToDictionary(file => file.Path, file => Encoding.UTF8.GetBytes(file.Text)));

    private static IEnumerable<(string, string)> Many(int count) =>
        Enumerable.Range(0, count).Select(i => ($"many/{i}.bytes", $"file {i}"));
}
