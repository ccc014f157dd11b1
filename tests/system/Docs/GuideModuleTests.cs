namespace Marchline.SystemTests;

/// <summary>The module that the module author's guide builds, run in the player as the game's own.</summary>
public sealed class GuideModuleTests
{
    private const string Guide = "docs/modules.md";
    private const string ModuleFolder = "greeting/";
    private const string ContentFolder = ModuleFolder + "content/";

    /// <summary>In the units of the interface: the view's button, a line of its text, and where it leaves room.</summary>
    private static readonly Vector2 Horn = new(640, 460);
    private static readonly Rect Languages = new(380, 290, 520, 40);
    private static readonly Rect LeftOfTheView = new(0, 0, 300, 720);

    [Theory]
    [InlineData("tcp")]
    [InlineData("kcp")]
    [InlineData("ws")]
    public void The_finished_module_logs_in_opens_its_view_and_plays_its_sound(string transport)
    {
        var content = Documents
            .Blocks(Guide)
            .Where(block => block.Name?.StartsWith(ContentFolder, StringComparison.Ordinal) == true)
            .Select(block => (block.Name![ContentFolder.Length..], block.Code));
        using var build = new AuthoredBuild(ModuleCompiler.Compile(Documents.Stages(Guide).Last()), content);
        Play(build.Build, transport);
    }

    [Fact]
    public void The_module_folder_holds_what_the_guide_writes_and_no_more()
    {
        var written = Documents
            .Blocks(Guide)
            .Where(block => block.Name?.StartsWith(ModuleFolder, StringComparison.Ordinal) == true)
            .GroupBy(block => block.Name!)
            .ToDictionary(file => file.Key, file => file.Last().Code + "\n");
        var folder = Documents.Path(ModuleFolder);
        var held = Directory
            .EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(
                file => ModuleFolder + Path.GetRelativePath(folder, file).Replace('\\', '/'),
                File.ReadAllText
            );

        Assert.Equal(written.Keys.Order(StringComparer.Ordinal), held.Keys.Order(StringComparer.Ordinal));
        foreach (var (file, text) in written)
            Assert.True(text == held[file], $"{file} differs from the guide's last version of it.");
    }

    /// <summary>As ./run.sh --module starts it: the folder's project is built, and its content joins the sample's.</summary>
    [Fact]
    public void The_module_folder_builds_and_plays_in_place_of_the_samples_module()
    {
        var module = AuthoredModule.Build(Documents.Path(ModuleFolder));
        Play(SampleBuild.Obtain(Packaging.Complete, module), "tcp");
    }

    private static void Play(SampleBuild build, string transport)
    {
        using var screen = new VirtualScreen();
        using var device = new Device(build, Packaging.Complete);
        using var folder = new ScratchFolder();
        var heard = new HeardSound(folder.At("heard.raw"));
        using var game = device.Start(screen, new() { Transport = transport }, heard);

        game.Log.Await("Logged in as Marchline Player, and the server answers: Heartbeat");
        game.Log.Await("Troop 1 marches to 12, 7.");
        screen.Await(
            $"guide-{transport}",
            frame => frame.HasWhite(Languages) && frame.IsBlank(LeftOfTheView)
        );
        // The waltz plays under the view, and loops until the horn stops it.
        heard.AwaitSound("The music");
        screen.Click(Horn);
        game.Log.Await("The horn has sounded.");
        heard.AwaitSilence("The music");
        game.Finish();
    }
}
