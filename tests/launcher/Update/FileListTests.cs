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
    [InlineData("kept", "a|{0}|3\nb|{1}|1", "longer than 1 bytes", true)]
    [InlineData("kept", "a|{0}|3\nb|{1}|1", "longer than 1 bytes", false)]
    [InlineData("kept", "a|{0}|3\nb|{1}|12\ngone|{0}|3\n", "404 Not Found", true)]
    [InlineData("kept", "a|{0}|3\nb|{1}|12\ngone|{0}|3\n", "404 Not Found", false)]
    [InlineData("cut", "a|{0}|3\nb|{1}|1", "longer than 1 bytes", true)]
    [InlineData("cut", "a|{0}|3\nb|{1}|1", "longer than 1 bytes", false)]
    public void A_list_that_names_what_the_server_lacks_is_let_go_and_fetched_again(
        string how,
        string badList,
        string failure,
        bool retry
    )
    {
        // A list kept by an earlier start, or one that the server's answer cut short inside its last size.
        var whole = $"a|{ListServer.Hash}|3\nb|{ListServer.HashOf("twelve bytes")}|12\n";
        var bad = string.Format(badList, ListServer.Hash, ListServer.HashOf("twelve bytes"));
        var files = new[] { ("a", "one"), ("b", "twelve bytes") };
        IDisposable server;
        (string Url, string Document, Func<int> ListRequests) cdn;
        if (how == "kept")
        {
            var listing = new ListServer(game, whole, files);
            listing.Keep(game, bad);
            (server, cdn) = (listing, (listing.Url, listing.Document, () => listing.ListRequests));
        }
        else
        {
            // A player with a release key refuses a cut list outright, as it does any list that its key did not sign.
            game.Settings = game.Settings with
            {
                ReleaseKey = null,
            };
            Assert.StartsWith(bad, whole);
            var dropping = new DroppingServer(whole, bad.Length, files);
            (server, cdn) = (dropping, (dropping.Url, dropping.Document, () => dropping.ListRequests));
        }
        using var _ = server;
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

        Assert.Equal(
            (how == "kept" ? 1 : 2, "twelve bytes"),
            (cdn.ListRequests(), File.ReadAllText(game.UpdateFile("b")))
        );
        // An answer without a length is never kept, whole or not.
        Assert.Equal(how == "kept", File.Exists(keptList));
    }

    [Fact]
    public void A_list_whose_answer_gave_no_length_serves_its_start_and_is_asked_for_again_at_the_next()
    {
        // Cut at a line's end, it reads as a shorter whole list; a player with a release key refuses it outright.
        game.Settings = game.Settings with
        {
            ReleaseKey = null,
        };
        var whole = $"a|{ListServer.Hash}|3\nb|{ListServer.HashOf("twelve bytes")}|12\n";
        using var cdn = new DroppingServer(
            whole,
            whole.IndexOf('\n') + 1,
            ("a", "one"),
            ("b", "twelve bytes")
        );
        game.Services.Versions.Document = cdn.Document;
        var keptList = ListServer.KeptListOf(game, cdn.Url);

        using (var first = game.Start())
            first.AwaitUpdate();
        Assert.Equal((false, false), (File.Exists(game.UpdateFile("b")), File.Exists(keptList)));
        using (var second = game.Start())
            second.AwaitUpdate();

        Assert.Equal((2, "twelve bytes"), (cdn.ListRequests, File.ReadAllText(game.UpdateFile("b"))));
        Assert.Equal("one", File.ReadAllText(game.UpdateFile("a")));
        Assert.False(File.Exists(keptList));
    }

    [Theory]
    [InlineData("extra|{0}")]
    [InlineData("extra|{0}|")]
    public void A_registered_file_whose_line_has_no_size_is_fetched_again_at_any_length(string line)
    {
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

    private static Release Loose(params (string Path, string Text)[] files) =>
        new([], files.ToDictionary(file => file.Path, file => Encoding.UTF8.GetBytes(file.Text)));

    private static IEnumerable<(string, string)> Many(int count) =>
        Enumerable.Range(0, count).Select(i => ($"many/{i}.bytes", $"file {i}"));
}
