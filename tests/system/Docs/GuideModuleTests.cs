namespace Marchline.SystemTests;

/// <summary>The module that the module author's guide builds, run in the player as the game's own.</summary>
public sealed class GuideModuleTests
{
    private const string Guide = "docs/modules.md";
    private const string ContentFolder = "sample/content/";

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
        using var screen = new VirtualScreen();
        using var device = new Device(build.Build, Packaging.Complete);
        using var game = device.Start(screen, new() { Transport = transport });

        game.Log.Await("Logged in as Marchline Player, and the server answers: Heartbeat");
        screen.Await(
            $"guide-{transport}",
            frame => frame.HasWhite(Languages) && frame.IsBlank(LeftOfTheView)
        );
        screen.Click(Horn);
        game.Log.Await("The horn has sounded.");
        game.Finish();
    }
}
