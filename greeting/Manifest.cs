/// <summary>
/// Hands the bundle manifest to ResourceManager before calling back, or calls back at once without
/// bundles, since the start steps would otherwise stop here.
/// </summary>
internal static class Manifest
{
    public static void Load(CallBack done)
    {
        if (!ResourceManager.IsUseAssetBundle)
        {
            done();
            return;
        }

        ResourceManager.LoadUnsafe<BundleManifest>(
            BundleManifest.Path,
            BundleManifest.Path,
            manifest =>
            {
                ResourceManager.Mainfest = manifest;
                done();
            },
            unloadAllLoadedObjects: false,
            appendBytesExtension: true,
            toLowerUrl: true
        );
    }
}
