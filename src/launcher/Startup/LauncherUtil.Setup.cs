using Core;
using SDKModule;
using Language = Zorpa.UI.FontSupport.Language;

/// <summary>The launcher's single steps and small services. Main thread only.</summary>
public static partial class LauncherUtil
{
    private const string BuildKey = "APP_BUILD_GUID";
    private const string DefaultFont = "NotoSansCJKsc-Bold";

    /// <summary>In the order in which they are asked for a character.</summary>
    private static readonly (string Name, Language Language)[] Fonts =
    [
        (DefaultFont, Language.Default),
        ("NotoSansThai-Bold", Language.Thai),
        ("NotoSansArabic-Bold", Language.Arabic),
        ("Arial-Bold", Language.Default),
    ];

    public static void SetupSDKParams(bool isUseSDK)
    {
        var settings = LauncherSettings.Current;
        SDKTools.SetReviewOPGameId(settings.ReviewOpGameId);
        if (isUseSDK)
            return;

        SDKTools.SetGameId(settings.GameId);
        SDKTools.SetOPId(settings.OpId);
        SDKTools.SetOPGameId(settings.OpGameId);
    }

    /// <summary>Sets the engine and the device up for the game.</summary>
    public static void SetupPlatformAPI1()
    {
        Engine.TargetFrameRate = 60;
        Engine.Quality.Level = 3;
        AssetLoading.Priority = LoadingPriority.High;
        Engine.Display.NeverSleeps = true;
        Graphics.Fog = false;
        Core.PlatformAPI.Application.Quit = static () =>
        {
            SDKCrashReportHander.Quit();
            SDKTools.Quit();
        };

        var paths = Engine.Paths;
        Log.Info(
            $"StreamingAssetsPath:{paths.StreamingAssets}\nCurrentDirectory:{Environment.CurrentDirectory}\nPersistentDataPath:{paths.PersistentData}"
        );
        Engine.RunsInBackground = Engine.Device.IsEditor;
        KeepToLandscape();
        SetupDiagnostics();
        SetupDownloadCache();
    }

    /// <inheritdoc cref="SetupPlatformAPI3"/>
    public static void SetupPlatformAPI2(CallBack? callBack) => SetupPlatformAPI3(callBack);

    /// <summary>Registers the fonts, and calls back once each has been loaded or has failed to.</summary>
    public static void SetupPlatformAPI3(CallBack? callBack)
    {
        FontRegistry.DefaultFontName = DefaultFont;
        Milestones.Report(SDKReportName.ON_APP_INITIALIZED);

        var join = new AsyncCombiner(callBack);
        UIFontSupport.SetupFontMapping("NotoSansCJKsc-Mapping", join);
        foreach (var style in (FontStyle[])[FontStyle.Normal, FontStyle.Bold])
        {
            foreach (var (name, language) in Fonts)
                UIFontSupport.SetupFont(name, language, style, join);
        }

        FontSupport.DefaultLanguage = Language.Default;
        join.ReadyAsync();
    }

    /// <summary>The last set-up step, which has nothing to do on this platform.</summary>
    public static void SetupPlatformAPI4() { }

    /// <summary>Ends the application without going through the replaceable quit hook.</summary>
    public static void Quit()
    {
        Engine.System<Zorpa.Android.CrashReporter>().Close();
        SDKTools.Quit();
    }

    private static void KeepToLandscape()
    {
        var display = Engine.Display;
        display.RotatesTo = [Orientation.LandscapeLeft, Orientation.LandscapeRight];
        if (!display.RotatesTo.Contains(display.Orientation))
            display.Orientation = Orientation.LandscapeLeft;
    }

    private static void SetupDiagnostics()
    {
        if (File.Exists($"{Engine.Paths.PersistentData}/{LauncherSettings.Current.FullLogMarker}"))
            Log.Filter = LogKind.Info;
        LeakDetection.Enabled =
            Engine.Device.IsEditor || Log.Filter is LogKind.Assert or LogKind.Warning or LogKind.Info;
    }

    private static void SetupDownloadCache()
    {
        var cache = Engine.System<DownloadCache>();
        cache.Compresses = false;

        var build = $"{Engine.App.Version}_{Engine.App.BuildId}";
        if (PlayerPrefs.GetString(BuildKey, "") == build)
            return;

        cache.Clear();
        PlayerPrefs.SetString(BuildKey, build);
        PlayerPrefs.Save();
    }
}
