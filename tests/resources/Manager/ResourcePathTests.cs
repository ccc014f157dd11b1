/*
 * Checks how a logical URL becomes a bundle file name, a bundle and asset pair, and a full path on
 * the device. The first two tests are plain string rules that need no engine; the last starts one
 * with a chosen device, since platform, editor and hotfix records decide the location.
 */
using Core.PlatformAPI;

namespace Core.Tests;

public sealed class ResourcePathTests
{
    /// <summary>
    /// Under Role the first sub-folder is the bundle, so Role/hero01/body$mesh drops everything
    /// after hero01. Showrole_2 is cut the same way but Showrole is not, and elsewhere the whole
    /// URL is kept in lower case, even its dollar.
    /// </summary>
    [Theory]
    [InlineData("Role/hero01/body$mesh", "role/hero01.bytes")]
    [InlineData("role/Hero01$mesh", "role/hero01.bytes")]
    [InlineData("Terrain/Role/tree/a", "terrain/role/tree.bytes")]
    [InlineData("Textures/icon", "textures/icon.bytes")]
    [InlineData("UScenes/Terrain/World/north/tile", "uscenes/terrain/world/north.bytes")]
    [InlineData("UScenes/Showrole_2/x$y", "uscenes/showrole_2.bytes")]
    [InlineData("UScenes/Showrole/x", "uscenes/showrole/x.bytes")]
    [InlineData("UScenes/Showrole", "uscenes/showrole.bytes")]
    [InlineData("UI/Main$MainView", "ui/main$mainview.bytes")]
    public void Below_some_folders_one_sub_folder_is_one_bundle(string url, string file) =>
        Assert.Equal(file, ResourceManager.GetPhysicalBundleUrl(url, appendBytesExtension: true));

    /// <summary>
    /// SplitBundleAndAssetName cuts at the first dollar, or without one takes the last segment as
    /// the asset. TryGetBundleUrl instead leaves the name null without a dollar, and refuses a
    /// second dollar with an error.
    /// </summary>
    [Theory]
    [InlineData("UI/Main$View", "UI/Main", "View", "UI/Main", "View")]
    [InlineData("UI/Icons/sword", "UI/Icons/sword", "sword", "UI/Icons/sword", null)]
    [InlineData("sword", "sword", "sword", "sword", null)]
    [InlineData("a$b$c", "a", "b$c", null, null)]
    public void A_logical_path_splits_at_its_dollar(
        string url,
        string bundle,
        string asset,
        string? path,
        string? name
    )
    {
        using var log = new RecordedLog();
        ResourceManager.SplitBundleAndAssetName(url, out var actualBundle, out var actualAsset);
        Assert.Equal(
            path is not null,
            ResourceManager.TryGetBundleUrl(url, out var actualPath, out var actualName)
        );
        Assert.Equal((bundle, asset, path, name), (actualBundle, actualAsset, actualPath, actualName));
        Assert.Equal(path is null ? ["路径不合法 包含多个 '$' 符!url:" + url] : [], log.Errors);
    }

    [Theory]
    [InlineData("android", "UI/Shipped", "~/base.apk!/assets/hd/ui/shipped")]
    [InlineData("android", "Movies/A.mp4", "update/movies/a.mp4")]
    [InlineData("android", "HTTPS://Host/A", "HTTPS://Host/A")]
    [InlineData("android", "~/persistent/A", "~/persistent/A")]
    [InlineData("browser", "UI/Shipped", "http://cdn/hd/ui/shipped")]
    [InlineData("browser", "Movies/A.mp4", "http://cdn/hd/movies/a.mp4")]
    [InlineData("editor", "UI/Shipped", "~/data/Resources/UI/Shipped")]
    public void A_file_is_looked_for_where_the_device_keeps_it(string device, string url, string expected)
    {
        using var engine = new TestEngine(settings =>
            settings with
            {
                Device = new DeviceFacts
                {
                    Platform = device == "browser" ? DevicePlatform.Browser : DevicePlatform.Android,
                    IsEditor = device == "editor",
                },
            }
        );
        (ResourceManager.UPDATE_PATH, AssetBundle.BundleType) = ("update/", "/hd");
        WebDownloader.Address = ["http://cdn/hd"];
        // Registered for every device: Android then reads the file from the update folder, while
        // the browser still goes to the web address.
        ResourceManager.AddDownloadedHotfixFile("movies/a.mp4", saveToDisk: false);

        // The temporary root differs from run to run, so the cases write it as ~, which is swapped
        // in here and back out below.
        var actual = ResourceManager.GetResourceFullPath(url.Replace("~", engine.Folder.Root));
        Assert.Equal(expected, actual.Replace("jar:file://", "").Replace(engine.Folder.Root, "~"));
    }
}
