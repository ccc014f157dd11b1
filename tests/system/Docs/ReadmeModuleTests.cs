namespace Marchline.SystemTests;

public sealed class ReadmeModuleTests
{
    /// <summary>In the units of the interface, where the module puts it.</summary>
    private static readonly Rect Label = new(40, 40, 800, 60);

    /// <summary>Below the label, where the launch screen has its title, its progress and its video.</summary>
    private static readonly Rect BelowTheLabel = new(0, 120, 1280, 600);

    [Fact]
    public void The_minimal_module_of_the_readme_replaces_the_launch_screen_with_its_label()
    {
        var module = Documents.Blocks("README.md").Single(block => block.Language == "csharp");
        using var build = new AuthoredBuild(ModuleCompiler.Compile([module]));
        using var screen = new VirtualScreen();
        using var device = new Device(build.Build, Packaging.Complete);
        using var game = device.Start(screen);

        screen.Await("readme-module", frame => frame.HasWhite(Label) && frame.IsBlank(BelowTheLabel));
        game.Finish();
    }
}
