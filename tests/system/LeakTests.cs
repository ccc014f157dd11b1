using System.Text.RegularExpressions;

namespace Marchline.SystemTests;

public sealed class LeakTests
{
    /// <summary>A sound that is first heard late, as the footsteps may be, brings two bundles that stay open.</summary>
    private const int LateBundles = 2;

    [Fact]
    public void Fifty_scene_changes_leave_bundles_textures_voices_and_open_files_flat()
    {
        using var screen = new VirtualScreen(scale: 0.25f);
        using var device = new Device(Packaging.LauncherOnly);
        using var game = device.Start(screen);
        game.Log.Await("Entered City");
        game.Log.Await("Alive in City");
        Enter("World", Spots.World);
        var before = Count();

        for (var changes = 0; changes < 50; changes += 2)
        {
            Enter("City", Spots.City);
            Enter("World", Spots.World);
        }

        var after = Count();
        game.Finish();
        Assert.InRange(after.Bundles, 1, before.Bundles + LateBundles);
        Assert.InRange(after.Textures, 1, before.Textures);
        Assert.Equal((1, 1), (before.Voices, after.Voices));
        Assert.InRange(after.Files, 1, before.Files + LateBundles);

        void Enter(string scene, Vector2 button)
        {
            screen.Click(button);
            game.Log.Await("Entered " + scene);
        }

        (int Bundles, int Textures, int Voices, int Files) Count()
        {
            // On a slow machine an earlier visit may have lasted long enough to be counted too.
            var lastVisit = Array.FindLastIndex(game.Log.Lines, line => line.Contains("Entered World"));
            var line = game.Log.Await("Alive in World", from: lastVisit);
            int[] numbers = [.. Regex.Matches(line, @"\d+").Select(number => int.Parse(number.Value))];
            return (numbers[0], numbers[1], numbers[2], game.OpenFiles);
        }
    }
}
