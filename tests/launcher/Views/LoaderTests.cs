/*
 * Checks that a loader shows the texture of the last address it was given, ignores answers that
 * come too late, and leaves a texture alive when it stops showing it. The constructor imports
 * pictures 1 and 2 pixels wide, so the width tells which one is shown.
 */
namespace Launcher.Tests;

public sealed class LoaderTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly UIGLoader loader = new();

    public LoaderTests()
    {
        new Picture(1, 1).SavePng(engine.Folder.At("source/Icons/One.png"));
        new Picture(2, 2).SavePng(engine.Folder.At("source/Icons/Two.png"));
        engine.Import().StartResources(useBundles: true);
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Only_the_latest_address_is_shown_and_its_texture_stays_the_managers()
    {
        loader.Url = "Icons/One";
        loader.Url = "Icons/Two";
        engine.StepUntil(() => loader.Texture is not null);
        var shown = loader.Texture!;
        // Loading One here gives its overtaken request the time to answer; had the loader taken
        // that answer, the width would be 1.
        engine.Load<Texture>("Icons/One");
        Assert.Equal((2, shown), (shown.Width, loader.Texture));

        loader.Url = "Icons/Gone";
        engine.StepUntil(() => loader.HasFailed);
        engine.Step();

        Assert.Equal((true, null), (shown.IsAlive, loader.Texture));
        Assert.Contains("NotFound: Icons/Gone", engine.Log.Errors);
    }

    [Fact]
    public void A_disposed_loader_ignores_its_answer()
    {
        loader.Url = "Icons/One";
        loader.Dispose();
        engine.Load<Texture>("Icons/One");

        Assert.Null(loader.Texture);
    }
}
