using System.Text;

namespace Core.PlatformAPI;

/// <summary>
/// Replaceable file and download hooks, and a download cache on top of them. The read hooks run on whichever
/// thread reads a <see cref="BundleStreamFD"/>; the rest is main thread only.
/// </summary>
public static class Sandbox
{
    /// <summary>Fetches a URL into a new file, and answers (true, its path) or (false, the URL).</summary>
    public static CallBack<string, CallBack<bool, string>?> DownloadFile = (url, callBack) =>
    {
        var file = $"{Engine.Paths.PersistentData}/{Guid.NewGuid():N}.tmp";
        WebHelper.DownloadFile(url, file, arrived => callBack?.Invoke(arrived, arrived ? file : url));
    };

    public static CallBack<string, CallBack<bool>?> Exists = (path, callBack) =>
        callBack?.Invoke(File.Exists(path));

    /// <summary>The size by the handle or else by the path; -1 when there is no such file.</summary>
    public static CallBackT<long, object?, string> GetFileSize = (handle, url) =>
        handle is Stream stream ? stream.Length
        : File.Exists(url) ? new FileInfo(url).Length
        : -1;

    /// <summary>Returns a handle that only the other hooks need understand.</summary>
    public static CallBackT<object?, string> OpenFileRead = url => IOUtil.OpenRead(url);

    /// <summary>(handle, position, size, buffer, offset): returns the count read, or -1.</summary>
    public static CallBackT<int, object?, long, int, byte[], int> ReadSync = (
        handle,
        position,
        size,
        buffer,
        offset
    ) =>
    {
        if (handle is not Stream stream)
        {
            Log.Error("ReadFileSync::obj is not a stream:" + handle);
            return -1;
        }

        stream.Position = position;
        return stream.Read(buffer, offset, (int)Math.Min(size, stream.Length));
    };

    /// <summary>Like <see cref="ReadSync"/>, by path.</summary>
    public static CallBackT<int, string, long, int, byte[], int> ReadFileSync = (
        url,
        position,
        size,
        buffer,
        offset
    ) =>
    {
        using var file = IOUtil.OpenRead(url);
        return ReadSync(file, position, size, buffer, offset);
    };

    public static CallBack<object?> CloseAsync = handle =>
    {
        if (handle is Stream stream)
            stream.Dispose();
        else
            Log.Error("CloseAsync::obj is not a stream:" + handle);
    };

    /// <summary>
    /// Answers (true, a file with the URL's content) or (false, the URL). The file is remembered in the stored
    /// settings, so later runs fetch the URL again only when it is gone.
    /// </summary>
    public static void PrepareDownload(string url, CallBack<bool, string>? OnCompleted)
    {
        var key = FormattableString.Invariant($"Sandbox_{StableHash(url)}");
        var remembered = PlayerPrefs.GetString(key, "");
        if (string.IsNullOrEmpty(remembered))
        {
            DownloadAndRemember(url, key, OnCompleted);
            return;
        }

        Exists(
            remembered,
            exists =>
            {
                if (exists)
                {
                    OnCompleted?.Invoke(true, remembered);
                    return;
                }

                PlayerPrefs.DeleteKey(key);
                DownloadAndRemember(url, key, OnCompleted);
            }
        );
    }

    /// <summary>Answers at once with the video's full path: a video is played from where it lies.</summary>
    public static void PrepareVideoIfNeeded(string url, CallBack<bool, string>? OnCompleted) =>
        OnCompleted?.Invoke(true, ResourceManager.GetResourceFullPath(url));

    private static void DownloadAndRemember(string url, string key, CallBack<bool, string>? OnCompleted) =>
        DownloadFile(
            url,
            (arrived, path) =>
            {
                if (arrived)
                {
                    PlayerPrefs.SetString(key, path);
                    PlayerPrefs.Save();
                }
                else
                {
                    Log.Warning("Sandbox::PrepareDownload failed:" + url);
                }
                OnCompleted?.Invoke(arrived, path);
            }
        );

    // A string's own hash code differs from run to run.
    private static int StableHash(string text) =>
        unchecked((int)HashUtil.ComputeXXHash64(Encoding.UTF8.GetBytes(text)));
}
