/*
 * Starts whole installations in the test process and checks what a launch does from the splash
 * screen to the running game or the failure view. A test first shapes the installation through its
 * packaging, services, settings and device files, then calls Start and drives the engine by
 * awaiting the game, a view or a span of time. The device folder belongs to the installation, so a
 * second start sees what the first one left. Results are read from the services' records, the
 * logs, the screen and static engine state.
 */
using Core.PlatformAPI;
using Marchline.Host;
using SDKModule;

namespace Launcher.Tests;

public sealed class StartupTests
{
    [Fact]
    public void A_first_start_downloads_the_game_and_a_second_downloads_nothing()
    {
        using var game = new Installation(Packaging.LauncherOnly);
        // The first launch must be closed before the second one starts on the same device folder.
        using (var first = game.Start())
        {
            first.AwaitGame();
            // The download progress steps are left out, so that the list does not depend on how
            // many of them are reported.
            Assert.Equal(
                [
                    "ON_ZORPA_AWAKE",
                    "ON_BUNDLE_SYSTEM_OK",
                    "ON_APP_SETTING_OK",
                    "ON_SDK_INIT_SUCCESSED",
                    "ON_APP_INITIALIZED",
                    "ON_FONT_LOAD_SYCCESSED",
                    "ON_SDK_INIT_COMPLETED",
                    "ON_LOAD_FIRST_UI_OK",
                    "ON_RUN_UPDATER",
                    "ON_UPDATE_FINISH",
                ],
                first
                    .AwaitMilestones(game, "ON_UPDATE_FINISH")
                    .Where(step => !step.StartsWith("ON_UPDATE_DOWNLOAD_"))
            );
            var keySteps = game.Services.Reports.Reports.Select(report =>
                report.Fields["is_key_loading_step"]
            );
            // The first nine reports are marked 1 and all later ones 0, with at least one of
            // these. Nine is also the number of milestones listed above before ON_UPDATE_FINISH.
            Assert.Matches("^1{9}0+$", string.Concat(keySteps));
            Assert.Empty(Launch.Shown<LauncherUI>());
            Assert.Empty(first.Log.Errors);
        }

        Assert.Contains("plugins/csharp-demo.dll.bytes", game.Services.Cdn.Requests);
        // The launcher's files are in the package already, so none of them may be requested.
        Assert.DoesNotContain(game.Services.Cdn.Requests, SampleContent.IsLauncherFile);
        var requests = game.Services.Cdn.Requests.Count;

        using var second = game.Start();
        second.AwaitGame();
        // An unchanged count means that the second start asked the content server for nothing at
        // all, not even a list.
        Assert.Equal(requests, game.Services.Cdn.Requests.Count);
    }

    [Theory]
    [InlineData(Packaging.Complete, true, "kcp")]
    [InlineData(Packaging.Complete, false, "ws")]
    [InlineData(Packaging.BuiltIn, false, "tcp")]
    public void Without_a_hot_update_the_game_starts_from_what_is_shipped(
        Packaging packaging,
        bool useSdk,
        string transport
    )
    {
        using var game = new Installation(packaging);
        // Built-in packaging turns asset bundles off; complete packaging turns them on.
        var launch = new LaunchParams
        {
            IsUseSDK = useSdk,
            IsUseAssetBundle = packaging != Packaging.BuiltIn,
        };
        game.Settings = game.Services.SettingsFor(game.Folder.At("device"), launch) with
        {
            Android = new() { OpId = "77" },
        };
        game.Settings.Game["transport"] = transport;

        using var start = game.Start();
        start.AwaitGame();

        Assert.Empty(start.Log.Errors);
        // No request for the version document shows that the hot update was skipped and not merely
        // found to be empty.
        Assert.Empty(game.Services.Versions.Requests);
        Assert.Same(launch, UApplication.LaunchParams);
        // The operator id comes from the Android settings only when the SDK is used. Without it
        // the value is "2173", although "77" is set all the same.
        Assert.Equal(("Main", useSdk ? "77" : "2173"), (UApplication.Instance?.Name, SDKTools.GetOpId()));
        Assert.Contains(game.Services.Game.Sessions, session => session.IsLoggedIn);
    }

    [Fact]
    public void The_sdk_waits_for_the_splash_screen_and_the_device_is_set_up_before()
    {
        using var game = new Installation();
        // Without a version document the start stays at the launcher's view, where the later
        // checks find it.
        game.Services.Versions.Document = null;
        game.Settings = game.Settings with
        {
            SplashSeconds = 1,
            Device = new() { Orientation = Orientation.Portrait },
        };
        using var start = game.Start();

        // At 0.9 s the splash second is not over, so the device is set up but the SDK is not. The
        // further 0.2 s pass the limit.
        start.Engine.StepFor(0.9);
        Assert.False(SDKManager.IsSDKInitialized);
        // The settings ask for portrait, so landscape here proves that the launch sets the
        // orientation itself.
        Assert.Equal((60, Orientation.LandscapeLeft), (Engine.TargetFrameRate, Engine.Display.Orientation));
        Assert.Equal([Orientation.LandscapeLeft, Orientation.LandscapeRight], Engine.Display.RotatesTo);
        Assert.Equal((true, false), (start.Engine.Window.KeepsScreenAwake, Engine.RunsInBackground));
        Assert.Null(SceneObject.Find("[FPS]"));

        start.Engine.StepFor(0.2);
        start.AwaitView<LauncherUI>();
        start.Engine.StepUntil(() => SceneObject.Find("login_video") is not null);
        Assert.Equal("Movies/login.mp4", SceneObject.Find("login_video")!.Get<VideoPlayer>()!.Url);
    }

    [Theory]
    [InlineData("verbose", LogKind.Info, true)]
    [InlineData("K7Q2XW9MZ4TR8JNP1VYH6LCB3GFD5SEA", LogKind.Error, false)]
    public void Only_the_marker_file_of_the_settings_switches_the_full_log_on(
        string file,
        LogKind filter,
        bool findsLeaks
    )
    {
        using var game = new Installation();
        game.Params.LogType = LogKind.Error;
        game.Settings = game.Settings with
        {
            SplashSeconds = 9,
            Launcher = game.Settings.Launcher with { FullLogMarker = "verbose" },
        };
        // The file is empty, so its name alone decides. With any other name the log keeps the
        // Error filter from the launch parameters.
        game.Folder.Write("device/" + file, "");

        using var start = game.Start();
        // One step is enough, and the long splash keeps the rest of the launch out of the test.
        start.Engine.Step();
        Assert.Equal((filter, findsLeaks), (Log.Filter, LeakDetection.Enabled));
    }

    [Fact]
    public void The_download_cache_is_cleared_only_by_a_new_build()
    {
        using var game = new Installation();
        // The starts run from left to right on one device. The first "a" is new and clears the
        // cache, the second finds its own build and keeps it, and "b" clears it again.
        Assert.Equal(
            [false, true, false],
            [SurvivesStartOf("a"), SurvivesStartOf("a"), SurvivesStartOf("b")]
        );

        bool SurvivesStartOf(string buildId)
        {
            // The entry is written anew before each start, so a false result can only come from
            // that start.
            var entry = game.Folder.Write("device/cache/entry", "");
            using var start = new Launch(
                game.Settings with
                {
                    SplashSeconds = 9,
                    App = new() { BuildId = buildId },
                }
            );
            start.Engine.Step();
            return File.Exists(entry);
        }
    }

    [Fact]
    public void A_full_disk_leaves_the_settings_as_they_were_and_the_game_starts()
    {
        using var game = new Installation();
        var settings = game.Folder.Write(
            "device/preferences.json",
            """{ "APP_BUILD_GUID": { "Text": "old" } }"""
        );
        // Writes to /dev/full fail for lack of space. Linking the ".new" file to it makes the save
        // fail there, before it can replace the old settings.
        File.CreateSymbolicLink(settings + ".new", "/dev/full");

        using var start = game.Start();
        start.AwaitGame();

        Assert.Contains(start.Log.Warnings, line => line.Contains("No space left on device"));
        Assert.Empty(start.Log.Errors);
        // The old text must survive byte for byte, with the failure logged as a warning and not as
        // an error.
        Assert.Equal("""{ "APP_BUILD_GUID": { "Text": "old" } }""", File.ReadAllText(settings));
    }

    [Fact]
    public void A_fault_while_the_device_is_set_up_is_shown_as_it_is()
    {
        using var game = new Installation();
        // The reader is a static delegate, so it is kept here and put back in the finally block
        // even when an assertion fails.
        var usual = Core.PlatformAPI.PlayerPrefs.GetString;
        try
        {
            using var start = game.Start();
            // The replacement is made after Start and before the engine is stepped, so the fault
            // strikes during the launch itself.
            Core.PlatformAPI.PlayerPrefs.GetString = (_, _) =>
                throw new InvalidOperationException("The settings store is gone.");

            var failure = start.AwaitView<LaunchFailure>();
            var message = failure.Get<Label>("card/message").Text;
            Assert.Contains("The settings store is gone.", message);
            // The cause must not be hidden behind a complaint about the launcher's view, which is
            // what an absent package leads to.
            Assert.DoesNotContain("LaucherUI", message);
        }
        finally
        {
            Core.PlatformAPI.PlayerPrefs.GetString = usual;
        }
    }

    [Theory]
    [InlineData("broken.apk", "broken.apk")]
    [InlineData("absent.apk", "UIViews/LaucherUI")]
    public void An_unusable_package_is_shown_and_fails_the_run(string package, string named)
    {
        using var game = new Installation();
        // The broken package exists but is only 100 zero bytes; "absent.apk" is never written.
        game.Folder.Write("broken.apk", new byte[100]);
        game.Settings = game.Settings with { Package = game.Folder.At(package) };
        using var start = game.Start();

        var failure = start.AwaitView<LaunchFailure>();
        // The extra steps show that the failure view stays up and waits for its button. The run
        // ends with code 1 only after the click.
        start.Engine.Step(5);
        Assert.Contains(named, failure.Get<Label>("card/message").Text);
        Assert.Contains(named, start.Log.Errors[^1]);
        Assert.False(start.HasQuit);

        start.Click(failure.Get<Button>("card/quit"));
        Assert.Equal((true, 1), (start.HasQuit, start.Engine.Loop.ExitCode));
    }
}
