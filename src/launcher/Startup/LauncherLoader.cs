using Core;
using Core.PlatformAPI;
using SDKModule;

/// <summary>
/// The start scene's behaviour, which leads from there to the game: it sets the framework up, starts the SDK,
/// registers the fonts, shows the launch screen, updates the content and loads the game's modules.
/// </summary>
public sealed partial class LauncherLoader : Behaviour
{
    private const string StageCameraName = "Stage Camera";
    private const int DragThreshold = 10;

    public LaunchParams Params = new();

    protected override void OnCreate()
    {
        ThreadHelper.UseEnglishFormats();
        Milestones.Report(SDKReportName.ON_ZORPA_AWAKE);
        Params = LauncherSettings.Current.Params ?? Params;
        SetupLog();
        if (Params.IsUseFPSDisplay)
            new SceneObject().Add<FPS>();
        LauncherUtil.SetupSDKParams(Params.IsUseSDK);
        ThreadHelper.Init(supportedMultiThreading: Engine.Device.Platform != DevicePlatform.Browser);

        if (
            !Attempt(
                BundleSystem.Initialize,
                () => $"The package {BundleSystem.LastOpenedArchive} cannot be read."
            )
        )
            return;
        Milestones.Report(SDKReportName.ON_BUNDLE_SYSTEM_OK);

        if (!Attempt(LauncherUtil.SetupPlatformAPI1, () => "The device cannot be set up for the game."))
            return;
        ResourceManager.UPDATE_PATH = Engine.Paths.PersistentData + "/GameRes/";
        if (
            !Attempt(
                () => ResourceManager.Initialize(Params.IsUseAssetBundle),
                () => $"{ResourceManager.UPDATE_PATH} cannot be used."
            )
        )
            return;

        SetupToolkit();
        Milestones.Report(SDKReportName.ON_APP_SETTING_OK);
        UApplication.LaunchParams = Params;
    }

    protected override void OnFrame()
    {
        if (Engine.IsSplashOver && !SDKManager.IsSDKInitialized)
            SDKManager.InitSDK(Params.IsUseSDK, new SDKDefaultHander(OnSDKReady));
    }

    // The game's application object ticks these too, so both do until the start scene is replaced.
    protected override void OnLateFrame()
    {
        TimerManager.Update();
        ThreadHelper.Update();
        ResourceManager.Update();
    }

    protected override void OnDestroy()
    {
        ui?.Dispose();
        ui = null;
    }

    private static void SetupToolkit()
    {
        SceneObject.Find(StageCameraName)?.KeepAcrossScenes();
        WidgetFactory.LoaderCreator = static () => new UIGLoader();
        Stage.Current.Renderer.ShaderLookup = Shaders.GetShader;
        Stage.Current.Pointer.DragThreshold = DragThreshold;
        WidgetPackage.UnloadsBundles = false;
        Stage.Current.Renderer.Batches = true;
    }

    private void SetupLog()
    {
        (Log.Enabled, Log.Filter) = (true, Params.LogType);
        Logger.OnLog = Log.Info;
        Logger.OnLogWarn = Log.Warning;
        Logger.OnLogError = Log.Error;
        Logger.OnLogException = Log.Error;
    }

    /// <summary>Runs a step that start-up cannot do without; when it fails, start-up ends with that message.</summary>
    private bool Attempt(Action step, Func<string> message)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception exception)
        {
            Enabled = false;
            LaunchFailure.Show(message(), exception);
            return false;
        }
    }
}
