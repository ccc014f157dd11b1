namespace Core;

/// <summary>
/// Loads assets, objects and scenes by logical path: a bundle path, then optionally "$" and an asset name.
/// They come from counted bundles or, with bundles off, from the engine's built-in resources. Main thread only.
/// </summary>
public static partial class ResourceManager
{
    public static bool IsUseAssetBundle { get; set; }

    /// <summary>With bundles on, <see cref="UPDATE_PATH"/> must be set first.</summary>
    public static void Initialize(bool isUseAssetBundle)
    {
        IsUseAssetBundle = isUseAssetBundle;
        GCSecondTime = Now + IntervalGC;
        Engine.LowMemory += OnLowMemory;
        Scenes.Loaded += OnSceneLoaded;
        UpperLayers.ReleaseMemory = OnLowMemory;
        if (isUseAssetBundle)
            ReadRegistry();
    }

    /// <summary>Forgets everything, without unloading any bundle.</summary>
    public static void Dispose()
    {
        // A commit on a pool thread stops between two steps and leaves the rest to the next start; a stage's check
        // stops between two files.
        var stopping = Task.WhenAll(CommitJournal.Stop(), StageCheck.Stop());
        if (Engine.IsRunning)
        {
            Engine.LowMemory -= OnLowMemory;
            Scenes.Loaded -= OnSceneLoaded;
        }
        UPDATE_PATH = null;
        IsUseAssetBundle = false;
        DownloadedHotfixFiles.Clear();
        registeredLines.Clear();
        signedSha256 = [];
        CommitPending = false;
        AsyncCombiners.Clear();
        Operations.Clear();
        LoadedBundles.Clear();
        GarbageBundle.Clear();
        Mainfest = null;
        GCSecondTime = int.MaxValue;
        progressing = 0;
        stopping.Wait();
    }
}
