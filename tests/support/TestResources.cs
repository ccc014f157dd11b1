using Core;
using Core.PlatformAPI;
using Marchline.Content;

namespace Marchline.Testing;

/// <summary>The resource manager, started for a test as the launcher would start it.</summary>
public static class TestResources
{
    /// <summary>Installs the content, indexes its package and starts the manager, with the manifest set.</summary>
    public static Release StartResources(this ContentSet content, bool useBundles)
    {
        var release = content.Install(useBundles);
        BundleSystem.IndexArchives(TestContent.PackageFile);
        ResourceManager.UPDATE_PATH = Engine.Paths.PersistentData + "/GameRes/";
        ResourceManager.Initialize(useBundles);
        if (useBundles)
        {
            var manifest = release.LoadBundle("manifest.bytes");
            ResourceManager.Mainfest = manifest.Load<BundleManifest>(BundleManifest.Path);
            manifest.Unload(destroyLoaded: false);
        }
        return release;
    }

    /// <summary>Starts something that answers by callback, and runs frames until it has.</summary>
    public static T Answer<T>(this TestEngine engine, Action<CallBack<T>> start)
    {
        List<T> answers = [];
        start(answers.Add);
        engine.StepUntil(() => answers.Count > 0);
        return answers.Single();
    }

    /// <summary>Loads through the resource manager, and runs frames until it has answered.</summary>
    public static T? Load<T>(this TestEngine engine, string url)
        where T : EngineObject => engine.Answer<T?>(done => ResourceManager.Load(url, done));

    internal static void Reset()
    {
        ResourceManager.Dispose();
        BundleSystem.Dispose();
        WebDownloader.Downloading.Clear();
        (ResourceManager.OnException, WebDownloader.Address) = (null, null);
        (AssetBundle.BundleType, AssetBundle.LoadBundle, AssetBundle.UnloadBundle) = ("", null, null);
    }
}
