using static LauncherAlert.Type;

namespace Launcher.Tests;

/// <summary>Each way in which an update stops, with each of the alert's buttons.</summary>
public sealed class UpdateFailureTests : IDisposable
{
    private readonly Installation game = new();

    public static TheoryData<bool> Buttons => [true, false];

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(null, true)]
    [InlineData(null, false)]
    [InlineData("", true)]
    [InlineData("<html>", true)]
    [InlineData("[]", false)]
    public void Without_a_version_document_it_asks_again_or_quits(string? answer, bool confirm)
    {
        game.Services.Versions.Document = answer;
        using var start = game.Start();
        var alert = start.AwaitAlert(TIPS_NETWORK_ERROR);

        game.Services.Versions.Document = "{}";
        Answer(start, alert, confirm, goesOn: confirm);
        Assert.Equal(Enumerable.Repeat("/3355/2173", confirm ? 2 : 1), game.Services.Versions.Requests);
    }

    [Theory]
    [InlineData("https://127.0.0.1/game", true, true)]
    [InlineData("market://details?id=game", true, true)]
    [InlineData("https://127.0.0.1/game", false, false)]
    [InlineData("", true, false)]
    [InlineData("/usr/bin/env", true, false)]
    [InlineData("file:///etc/passwd", true, false)]
    [InlineData("localhost/game", true, false)]
    public void A_forced_update_opens_only_a_web_or_store_page_and_else_quits(
        string address,
        bool confirm,
        bool opens
    )
    {
        game.Services.Versions.Document = $$"""
            { "version": "1.1", "ex_version": "0.9.0", "forceUpdateArray": [{ "name": "com.marchline.game", "address": "{{address}}" }] }
            """;
        using var start = game.Start();
        var alert = start.AwaitAlert(TIPS_NEW_VERSION);

        start.Click(confirm ? alert.confirmBtn : alert.cancelBtn);
        start.Engine.Step(5);
        Assert.Equal(opens ? [address] : [], start.Browser.History.Select(page => page.OriginalString));
        Assert.Equal((!opens, false), (start.HasQuit, start.IsUpdated));
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Without_a_folder_to_write_to_it_quits(bool confirm)
    {
        // The folder goes while the update stands still: an answer being cached could bring it back.
        var document = game.Services.Versions.Document;
        game.Services.Versions.Document = null;
        using var start = game.Start();
        var pause = start.AwaitAlert(TIPS_NETWORK_ERROR);
        Directory.Move(game.Settings.PersistentData, game.Folder.At("taken out"));
        game.Services.Versions.Document = document;
        start.Click(pause.confirmBtn);

        Answer(start, start.AwaitAlert(TIPS_DEVICE_ERROR), confirm, goesOn: false);
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Without_the_list_it_asks_again_or_quits(bool confirm)
    {
        var list = game.Publish(("a", "one")) + "/list.setting.txt";
        File.Move(list, list + ".hidden");
        using var start = game.Start();
        var alert = start.AwaitAlert(TIPS_SETTING_LIST_FAILED);

        File.Move(list + ".hidden", list);
        Answer(start, alert, confirm, goesOn: confirm);
        Assert.Equal(confirm, File.Exists(game.UpdateFile("a")));
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Without_enough_space_it_quits(bool confirm)
    {
        game.Publish(("a", new string('x', 2048)));
        game.Settings = game.Settings with { Android = new() { FreeDiskBytes = 2047 } };
        using var start = game.Start();
        var alert = start.AwaitAlert(TIPS_DEVICE_NO_SPACE);

        Assert.Contains("2.00KB", alert.content.Text);
        Answer(start, alert, confirm, goesOn: false);
        start.AwaitMilestones(game, "ON_SHOW_DISK_SPACE_NOT_ENOUGH");
    }

    [Theory]
    [InlineData(true, "ON_PLAYER_SELECT_DOWNLOAD")]
    [InlineData(false, "ON_PLAYER_SELECT_DOWNLOAD_CANCEL")]
    public void A_large_download_waits_for_consent(bool confirm, string milestone)
    {
        PublishListedAs(52_428_801);
        using var start = game.Start();
        var alert = start.AwaitAlert(TIPS_DOWNLOAD_TOTAL_SIZE);

        Assert.Contains("50.00MB", alert.content.Text);
        Assert.DoesNotContain("a", game.Services.Cdn.Requests);
        Answer(start, alert, confirm, goesOn: confirm);
        Assert.Equal(
            ["ON_SHOW_DOWNLOAD_SIZE_ALERT", milestone],
            start.AwaitMilestones(game, milestone)[9..11]
        );
    }

    [Fact]
    public void Exactly_fifty_megabytes_need_no_consent_and_no_spare_byte()
    {
        PublishListedAs(52_428_800);
        game.Settings = game.Settings with { Android = new() { FreeDiskBytes = 52_428_800 } };
        using var start = game.Start();
        start.AwaitUpdate();
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Failed_files_alone_are_fetched_again_or_it_quits(bool confirm)
    {
        var tampered = game.Publish(("good", "one"), ("bad", "two")) + "/bad";
        File.WriteAllText(tampered, "owt");
        using var start = game.Start();
        var alert = start.AwaitAlert(TIPS_NETWORK_ERROR);

        File.WriteAllText(tampered, "two");
        Answer(start, alert, confirm, goesOn: confirm);
        Assert.Single(game.Services.Cdn.Requests, "good");
        Assert.Equal(confirm, File.Exists(game.UpdateFile("bad")));
    }

    private static void Answer(Launch start, LauncherAlert alert, bool confirm, bool goesOn)
    {
        start.Click(confirm ? alert.confirmBtn : alert.cancelBtn);
        if (goesOn)
            start.AwaitUpdate();
        Assert.Equal((goesOn, !goesOn, true), (start.IsUpdated, start.HasQuit, alert.IsDisposed));
    }

    private void PublishListedAs(int size)
    {
        var list = game.Publish(("a", "one")) + "/list.setting.txt";
        File.WriteAllText(list, File.ReadAllText(list).Replace("|3\n", $"|{size}\n"));
    }
}
