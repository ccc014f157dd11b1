namespace Marchline.Host;

/// <summary>Everything that the sample ships: its source files, what code makes, and its compiled modules.</summary>
public static class SampleContent
{
    private static readonly string[] Modules =
    [
        "Protobuf-Classes",
        "Protobuf-Serializer",
        AuthoredModule.Name,
    ];

    /// <summary>The assemblies whose generic code the game uses most, and whose metadata it therefore ships.</summary>
    private static readonly string[] Described =
    [
        "Zorpa.Engine",
        "Marchline.Foundation",
        "Marchline.Resources",
        "Marchline.Config",
    ];

    /// <param name="module">One of an author's own, in place of the sample's last module.</param>
    /// <exception cref="ContentException">A source file is faulty, or two share a path.</exception>
    public static ContentSet Import(AuthoredModule? module = null)
    {
        var video = Task.Run(LoginVideo.Obtain);
        var binaries = module?.Binaries ?? SamplePaths.Modules;
        var content = ContentSet
            .Import(SamplePaths.Content)
            .With(Modules.Select(name => Plugins.Pack(name, Image(binaries, name))))
            .With(
                Described.Select((name, i) => Plugins.Pack(Plugins.MetadataPrefix + i, Image(binaries, name)))
            )
            .With(video.GetAwaiter().GetResult());
        return module?.Content is { } own ? content.With(ContentSet.Import(own).Items) : content;
    }

    public static bool IsLauncherFile(string path) => LauncherFiles.Holds(path);

    private static byte[] Image(string folder, string name) =>
        File.ReadAllBytes(Path.Combine(folder, name + ".dll"));
}
