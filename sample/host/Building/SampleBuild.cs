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

    private string VersionFile => Path.Combine(Folder, "version.txt");

    /// <summary>The sample's content as it is now. It is built only if something has changed since the last time.</summary>
    public static SampleBuild Obtain(Packaging packaging)
    {
        var folder = BuildCache.Obtain(
            packaging.ToString(),
            inputs: [SamplePaths.Content, SamplePaths.Modules],
            draft =>
            {
                Console.Error.WriteLine("Building the content...");
                Write(SampleContent.Import(), packaging, draft);
            }
        );
        return new SampleBuild(folder);
    }

    public static SampleBuild Write(ContentSet content, Packaging packaging, string folder)
    {
        var release = content.Build(useBundles: packaging != Packaging.BuiltIn);
        var shipped = release.Files.Where(file =>
            packaging != Packaging.LauncherOnly || SampleContent.IsLauncherFile(file.Key)
        );

        var build = new SampleBuild(folder);
        release.WriteBuiltIn(build.Data);
        release.WriteCdn(build.Cdn);
        new Release(release.BuiltIn, shipped.ToDictionary()).WritePackage(build.Package);
        File.WriteAllText(build.VersionFile, release.Version);
        return build;
    }
}
