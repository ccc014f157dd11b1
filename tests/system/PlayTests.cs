/*
 * Drives the player through a virtual screen by clicking its buttons, and checks each step against
 * both the log and the picture. One test visits both scenes, with bundles from a hot update and
 * with bundles off; the other changes the settings in one run and looks for them in a second run
 * on the same device.
 */
namespace Marchline.SystemTests;

public sealed class PlayTests
{
    [Theory]
    [InlineData(Packaging.LauncherOnly)]
    [InlineData(Packaging.BuiltIn)]
    public void A_first_start_shows_both_scenes_after_a_hot_update_and_with_bundles_off(Packaging packaging)
    {
        var useBundles = packaging != Packaging.BuiltIn;
        using var screen = new VirtualScreen();
        using var device = new Device(packaging);
        using var game = device.Start(screen);

        game.Log.Await("Entered City");
        screen.Await(
            $"{packaging}-city",
            frame => frame.ShowsCity && !frame.ShowsWorld && frame.IsLit(Spots.City)
        );
        // Checks both ways: the scene's bundle must be fetched when bundles are in use and must
        // not be when they are off.
        Assert.Equal(useBundles, device.Services.Cdn.Requests.Contains("uscenes/city.bytes"));
        if (useBundles)
            game.Log.Await("shaderVariant:");

        screen.Click(Spots.World);
        game.Log.Await("Entered World");
        screen.Await(
            $"{packaging}-world",
            frame => frame.ShowsWorld && !frame.ShowsCity && frame.IsLit(Spots.World)
        );
        // The colon and space keep a count such as ": 10 bundles" from passing for zero.
        Assert.Equal(useBundles, !game.Log.Await("Alive in World").Contains(": 0 bundles"));
        game.Finish();
    }

    [Fact]
    public void The_hud_changes_language_and_switches_and_the_next_start_remembers_them()
    {
        using var screen = new VirtualScreen(scale: 1);
        using var device = new Device();
        using (var game = device.Start(screen, new() { Scene = "world" }))
        {
            game.Log.Await("Entered World");
            // The last language clicked stays in force, so the entry for "ar" has to come last for
            // the second start to find it.
            foreach (var (country, button) in Spots.Languages)
            {
                screen.Click(button);
                game.Log.Await($"The language is {country}.");
                screen.Await(
                    country,
                    frame => Spots.Languages.Values.Where(frame.IsLit).SequenceEqual([button])
                );
            }

            screen.Click(Spots.FrameRate);
            // Seeing the sound button lit first gives its later dark state a meaning.
            screen.Await("fps-on", frame => frame.ShowsFrameRate && frame.IsLit(Spots.Sound));
            screen.Click(Spots.FrameRate);
            screen.Click(Spots.Sound);
            screen.Click(Spots.Music);
            screen.Await(
                "all-off",
                frame => !frame.ShowsFrameRate && !frame.IsLit(Spots.Sound) && !frame.IsLit(Spots.Music)
            );
            game.Finish();
        }

        using var next = device.Start(screen);
        next.Log.Await("The language is ar.");
        Assert.EndsWith(" 0 voices.", next.Log.Await("Alive in City"));
        screen.Await(
            "remembered",
            frame => frame.ShowsCity && !frame.IsLit(Spots.Sound) && !frame.IsLit(Spots.Music)
        );

        // Only music is switched back on, so the one voice expected in the next scene is the
        // music's.
        screen.Click(Spots.Music);
        screen.Click(Spots.World);
        Assert.EndsWith(" 1 voices.", next.Log.Await("Alive in World"));
        next.Finish();
    }
}
