using Core;

public sealed partial class LauncherUpdater
{
    /// <summary>
    /// Checks a server's list against the release's signed manifest before anything of the release is used, and
    /// then downloads. Without a release key it downloads at once, as the list alone allows.
    /// </summary>
    /// <param name="listCache">Where the list is kept; the manifest is kept beside it, with the same ending.</param>
    /// <param name="listIsNew">A list just fetched needs the manifest that lies beside it now.</param>
    private void Verify(string server, string listCache, string[] list, bool listIsNew)
    {
        if (LauncherSettings.Current.ReleaseKey is null)
        {
            Download(list, listCache, server, null);
            return;
        }

        var manifestCache = ManifestCacheOf(listCache);
        ForgetManifestsBut(listIsNew ? null : manifestCache);
        if (File.Exists(manifestCache))
        {
            Check(server, listCache, list);
            return;
        }

        WebDownloader.DownloadChecked(
            ReleaseManifest.File,
            manifestCache,
            new(Longest: ReleaseManifest.Longest),
            result =>
            {
                if (!IsAlive)
                    return;
                if (result.Stored)
                    Check(server, listCache, list);
                else
                    Refuse(
                        server,
                        listCache,
                        new(server + ReleaseManifest.File, "it could not be downloaded.")
                    );
            }
        );
    }

    private void Check(string server, string listCache, string[] list)
    {
        ReleaseManifest release;
        try
        {
            using var key = ReleaseKey.FromSettings()!;
            release = ReleaseManifest.Verify(
                server,
                ReadManifest(server, listCache),
                key,
                (File.ReadAllBytes(listCache), list)
            );
        }
        catch (UnverifiedRelease refusal)
        {
            Refuse(server, listCache, refusal);
            return;
        }
        catch (Exception exception) when (exception is FormatException || IOUtil.IsFileError(exception))
        {
            Refuse(server, listCache, new(server + ReleaseManifest.File, exception.Message));
            return;
        }

        Download(list, listCache, server, release);
    }

    /// <summary>The kept manifest, which a kept one from before its bound may pass.</summary>
    private static byte[] ReadManifest(string server, string listCache)
    {
        var file = ManifestCacheOf(listCache);
        if (new FileInfo(file).Length > ReleaseManifest.Longest)
            throw new UnverifiedRelease(
                server + ReleaseManifest.File,
                $"it is longer than the {ReleaseManifest.Longest} bytes that a manifest may have."
            );
        return File.ReadAllBytes(file);
    }

    /// <summary>Forgets the list and the manifest, so that a retry or the next start fetches both afresh.</summary>
    private void Refuse(string server, string listCache, UnverifiedRelease refusal)
    {
        Log.Error(LogText.Escaped(refusal.Message));
        ContentList.Forget(listCache);
        ContentList.Forget(ManifestCacheOf(listCache));
        Ask(LauncherAlert.Type.TIPS_UPDATE_NOT_VERIFIED, confirmed: () => ObtainList(server));
    }

    /// <summary>Removes the kept manifests of other lists, which are never read again, and that one unless it is null.</summary>
    private static void ForgetManifestsBut(string? kept)
    {
        if (ResourceManager.UPDATE_PATH is not { } folder || !Directory.Exists(folder))
            return;
        var prefix = Path.GetFileName(ReleaseManifest.File) + ".";
        foreach (var file in Directory.EnumerateFiles(folder, prefix + "*"))
        {
            var name = Path.GetFileName(file);
            if (name != Path.GetFileName(kept) && ulong.TryParse(name[prefix.Length..], out _))
                ContentList.Forget(file);
        }
    }

    private static string ManifestCacheOf(string listCache) =>
        ResourceManager.UPDATE_PATH + ReleaseManifest.File + Path.GetExtension(listCache);
}
