namespace Marchline.Host;

/// <summary>A folder of built content. Players and services only read it, so any number can share one.</summary>
public sealed record SampleBuild(string Folder)
{
    public string Data => Path.Combine(Folder, "data");
    public string Package => Path.Combine(Folder, "base.apk");
    public string Cdn => Path.Combine(Folder, "cdn");

    /// <summary>Changes whenever any file does.</summary>
    public string Version => File.ReadAllText(VersionFile);

    /// <summary>The size of all that the launcher does not need itself.</summary>
    public long UpdateBytes =>
        new DirectoryInfo(Cdn)
            .EnumerateFiles("*", SearchOption.AllDirectories)
            .Where(file =>
                !SampleContent.IsLauncherFile(Path.GetRelativePath(Cdn, file.FullName).Replace('\\', '/'))
            )
            .Sum(file => file.Length);

    /// <summary>
    /// The private key that signed this build's CDN files, made when it was built. It lies beside the CDN's folder,
    /// never in it, and goes with the build.
    /// </summary>
    public string SigningKey => Path.Combine(Folder, "release-key.pem");

    /// <summary>The public key that the players of this build hold.</summary>
    public string ReleaseKey
    {
        get
        {
            using var signer = ReleaseSigner.FromPemFile(SigningKey);
            return signer.PublicKey;
        }
    }

    private string VersionFile => Path.Combine(Folder, "version.txt");

    /// <summary>The sample's content as it is now. It is built only if something has changed since the last time.</summary>
    /// <param name="module">One of an author's own, in place of the sample's last module.</param>
    public static SampleBuild Obtain(Packaging packaging, AuthoredModule? module = null)
    {
        List<string> inputs = [SamplePaths.Content, module?.Binaries ?? SamplePaths.Modules];
        if (module?.Content is { } own)
            inputs.Add(own);

        // On a shelf of its own, so that switching to an authored module and back does not build the sample's again.
        var folder = BuildCache.Obtain(
            module is null ? packaging.ToString() : $"{packaging}-authored",
            [.. inputs],
            draft =>
            {
                Console.Error.WriteLine("Building the content...");
                Write(SampleContent.Import(module), packaging, draft);
            }
        );
        return new SampleBuild(folder);
    }

    public static SampleBuild Write(ContentSet content, Packaging packaging, string folder)
    {
        var release = content.Build(useBundles: packaging != Packaging.BuiltIn);

        var build = new SampleBuild(folder);
        Directory.CreateDirectory(folder);
        using var signer = ReleaseSigner.CreateThrowaway(build.SigningKey);
        release.WriteBuiltIn(build.Data);
        release.WriteCdn(build.Cdn, signer);
        (packaging == Packaging.LauncherOnly ? LauncherFiles.PackageOf(release) : release).WritePackage(
            build.Package
        );
        File.WriteAllText(build.VersionFile, release.Version);
        return build;
    }
}
