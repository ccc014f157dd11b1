namespace Marchline.Host;

/// <summary>Everything that the sample ships: its source files, what code makes, and its compiled modules.</summary>
public static class SampleContent
{
    private static readonly string[] Modules = ["Protobuf-Classes", "Protobuf-Serializer", "CSharp-Demo"];

    /// <summary>The assemblies whose generic code the game uses most, and whose metadata it therefore ships.</summary>
    private static readonly string[] Described =
    [
        "Zorpa.Engine",
        "Marchline.Foundation",
        "Marchline.Resources",
        "Marchline.Config",
    ];

    /// <summary>The files that the launcher needs before it can download any.</summary>
    private static readonly string[] LauncherFiles =
    [
        "fonts/",
        "movies/",
        "config/launcher/",
        "uiviews/laucher",
        "uprefabs/login_video",
    ];

    /// <exception cref="ContentException">A source file is faulty.</exception>
    public static ContentSet Import()
    {
        var video = Task.Run(LoginVideo.Obtain);
        return ContentSet
            .Import(SamplePaths.Content)
            .With(Modules.Select(name => Plugins.Pack(name, Image(name))))
            .With(Described.Select((name, i) => Plugins.Pack(Plugins.MetadataPrefix + i, Image(name))))
            .With(video.GetAwaiter().GetResult());
    }

    public static bool IsLauncherFile(string path) =>
        LauncherFiles.Any(start => path.StartsWith(start, StringComparison.Ordinal));

    private static byte[] Image(string name) =>
        File.ReadAllBytes(Path.Combine(SamplePaths.Modules, name + ".dll"));
}
