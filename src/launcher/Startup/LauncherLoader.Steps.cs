using Core;
using SDKModule;

// From the SDK's answer to the hand-over, in the order in which the steps call each other.
public sealed partial class LauncherLoader
{
    private const string VideoTemplate = "UPrefabs/login_video";
    private const string VideoClip = "Movies/login.mp4";
    private const string ViewPackage = "UIViews/LaucherUI";

    /// <summary>Null until the launch screen is shown.</summary>
    public LauncherUI? ui { get; private set; }

    public WidgetPackage? uiPkg { get; private set; }

    private void OnSDKReady()
    {
        Milestones.Report(SDKReportName.ON_SDK_INIT_SUCCESSED);
        SDKManager.Invoke("advert", "track", new() { ["event_id"] = "ad_open" });
        SDKManager.Invoke("mobpushsdk", "setAppForegroundHiddenNotification");
        LauncherUtil.SetupPlatformAPI3(OnSDKCompleted);
    }

    /// <summary>Brings the launch screen up, once the fonts are there.</summary>
    public void OnSDKCompleted()
    {
        Log.Info("OnSDKCompleted");
        Milestones.Report(SDKReportName.ON_FONT_LOAD_SYCCESSED);
        Stage.Current.Resized += static () => NotchScreen.GetSafeArea();
        WidgetFactory.Bind<LauncherUI>(LauncherUI.URL);
        Milestones.Report(SDKReportName.ON_SDK_INIT_COMPLETED);
        ShowLoginScene();
        UIHelper.LoadPackage(ViewPackage, ShowView);
    }

    /// <summary>Plays the login video on the object "login_video", which is the game's to remove.</summary>
    public void ShowLoginScene() =>
        ResourceManager.Load<SceneObject>(
            VideoTemplate,
            static screen =>
            {
                if (screen is null)
                    return;

                screen.Name = "login_video";
                screen.KeepAcrossScenes();
                var video = screen.Add<VideoPlayer>();
                (video.Loops, video.Url) = (true, VideoClip);
                video.Failed += static error => Log.Error("errorReceived " + error);
                video.Play();
            }
        );

    private void ShowView(WidgetPackage? package)
    {
        if (package is null)
        {
            LaunchFailure.Show(
                $"{ViewPackage} cannot be loaded.",
                new FileNotFoundException("The package lacks it.")
            );
            return;
        }

        uiPkg = package;
        ui = Stage.Current.Root.Add(package.Create<LauncherUI>("Main"));
        ui.FillScreen();
        package.Bundle?.Unload(destroyLoaded: false);
        Milestones.Report(SDKReportName.ON_LOAD_FIRST_UI_OK);

        GoOn(ui);
    }

    /// <summary>
    /// Goes on to the update, or to the game, once the release in place is whole. A commit that the start could not
    /// finish is finished first, at the user's retry: until then nothing of either release may be played.
    /// </summary>
    private void GoOn(LauncherUI view)
    {
        if (ResourceManager.CommitPending)
        {
            LauncherAlert.ShowAlert(
                LauncherAlert.Type.TIPS_DEVICE_ERROR,
                button =>
                {
                    if (button != LauncherAlert.Confirm)
                    {
                        Core.PlatformAPI.Application.Quit();
                        return;
                    }
                    ResourceManager.TryFinishCommit();
                    GoOn(view);
                }
            );
            return;
        }

        if (Params.IsUseHotUpdate)
            RunUpdater(view);
        else
            OnUpdateCompleted();
    }

    private void RunUpdater(LauncherUI view)
    {
        if (LauncherSettings.Current.ReleaseKey is null)
            Log.Warning(
                "No release key is set: downloads are checked against the CDN's own list, not signature-checked."
            );
        var updater = Owner.Add<LauncherUpdater>();
        updater.launchParams = Params;
        updater.OnCompleted = OnUpdateCompleted;
        updater.OnProgress = view.OnProgress;
        updater.Run([$"https://{LauncherSettings.Current.VersionHost}/{{0}}/{{1}}"]);
    }

    /// <summary>Loads the game's modules and hands over to their entry type.</summary>
    public void OnUpdateCompleted()
    {
        Log.Info("OnCompleted");
        ui?.OnProgressValue(100);
        LauncherUtil.LoadAOTAssembly(() => LauncherUtil.LoadGameAssembly(HandOver));
    }

    private void HandOver(Type entry) =>
        Attempt(
            () => new SceneObject("Main").Add(entry),
            () => $"{entry.Assembly.GetName().Name} cannot be started."
        );
}
