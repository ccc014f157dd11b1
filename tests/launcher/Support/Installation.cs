using System.Security.Cryptography;
using System.Text;
using Core.PlatformAPI;
using Marchline.Content;
using Marchline.Host;
using Marchline.Player;

namespace Launcher.Tests;

/// <summary>The sample on a device of its own, with the real services. It can be started any number of times.</summary>
internal sealed class Installation : IDisposable
{
    private int editions;

    public Installation(Packaging packaging = Packaging.Complete)
    {
        Build = SampleBuild.Obtain(packaging);
        Services = new SampleServices(Build);
        Settings = Services.SettingsFor(Folder.At("device"), Params);
    }

    public ScratchFolder Folder { get; } = new();
    public SampleBuild Build { get; }
    public SampleServices Services { get; }
    public LaunchParams Params { get; } =
        new()
        {
            IsUseSDK = true,
            IsUseAssetBundle = true,
            IsUseHotUpdate = true,
        };
    public PlayerSettings Settings { get; set; }

    public string UpdateFile(string path) => Path.Combine(Settings.PersistentData, "GameRes", path);

    /// <summary>Where a download of the release published in the folder arrives, and waits for the commit.</summary>
    public string StagedFile(string published, string path)
    {
        var list = File.ReadAllBytes(Path.Combine(published, "list.setting.txt"));
        return UpdateFile($".release/{Convert.ToHexString(SHA256.HashData(list), 0, 16)}/{path}.0.partial");
    }

    public Launch Start() => new(Settings);

    /// <summary>Makes these files all that the CDN lists, under a new version. Returns its folder.</summary>
    public string Publish(params (string Path, string Text)[] files) =>
        Publish(
            new Release([], files.ToDictionary(file => file.Path, file => Encoding.UTF8.GetBytes(file.Text)))
        );

    /// <inheritdoc cref="Publish(ValueTuple{string, string}[])"/>
    public string Publish(AssetItem asset) => Publish(new ContentSet([asset]).Build());

    /// <summary>Signs with the key that the build's players hold.</summary>
    public ReleaseSigner Signer() => ReleaseSigner.FromPemFile(Build.SigningKey);

    /// <inheritdoc cref="Publish(ValueTuple{string, string}[])"/>
    public string Publish(Release release)
    {
        var version = $"edition{++editions}";
        using (var signer = Signer())
            release.WriteCdn(Folder.At(version), signer);
        Services.Publish(version, Folder.At(version));
        return Folder.At(version);
    }

    public void Dispose()
    {
        Services.Dispose();
        Folder.Dispose();
    }
}
