namespace Core;

/// <summary>The load of one file of an import.</summary>
internal static class ImportRequest
{
    /// <summary>Applies the file, null if it is missing, and ends one operation of the join even if that raises.</summary>
    /// <param name="then">Runs last, also after an error.</param>
    public static void Send(string url, AsyncCombiner? join, Action<TextAsset?> apply, Action? then = null) =>
        ResourceManager.LoadUnsafe<TextAsset>(
            url,
            name: url,
            asset =>
            {
                try
                {
                    apply(asset);
                }
                finally
                {
                    join?.OnFinish();
                    then?.Invoke();
                }
            },
            unloadAllLoadedObjects: true,
            appendBytesExtension: true,
            toLowerUrl: true
        );
}
