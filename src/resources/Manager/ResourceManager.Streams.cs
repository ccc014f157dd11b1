using Core.PlatformAPI;

namespace Core;

public static partial class ResourceManager
{
    /// <summary>
    /// Hands out a resource file, which the callback must close: at once when it is on the device, else after a
    /// download, or null when that fails. See <see cref="BundleSystem.Open"/> for the switches.
    /// </summary>
    public static void LoadStream(
        string url,
        CallBack<Stream?> callBack,
        bool encrypted,
        bool loadInMemory
    ) => PrepareStream(url, open => callBack(open()), encrypted, loadInMemory);

    /// <summary>
    /// <see cref="LoadStream"/> with the opening left to the callback, which can thus catch its errors even when
    /// the file had to be downloaded first.
    /// </summary>
    internal static void PrepareStream(
        string url,
        CallBack<Func<Stream?>> callBack,
        bool encrypted,
        bool loadInMemory
    )
    {
        var lowerUrl = url.ToLowerInvariant();
        var fullPath = GetResourceFullPath(url, lowerUrl);
        if (IsRemote(fullPath))
            Sandbox.PrepareDownload(fullPath, OnDownloaded);
        else if (BundleSystem.Exists(fullPath))
            callBack(() => BundleSystem.Open(fullPath, encrypted, loadInMemory));
        else
            Fetch(lowerUrl, arrived => OnDownloaded(arrived, UPDATE_PATH + lowerUrl));

        void OnDownloaded(bool arrived, string file)
        {
            if (arrived)
                AddDownloadedHotfixFile(lowerUrl, saveToDisk: false);
            callBack(() => arrived ? BundleSystem.Open(file, encrypted, loadInMemory) : null);
        }
    }
}
