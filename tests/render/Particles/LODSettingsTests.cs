/*
 * Checks how LODSettings picks among three variants by quality level: level 0 shows the close one,
 * level 1 medium and close, level 2 medium and high. On Android the rest are destroyed and so is
 * the component; on Linux they are merely hidden.
 */
namespace Marchline.Render.Tests;

public sealed class LODSettingsTests
{
    [Theory]
    [InlineData(DevicePlatform.Android, 0, "gone gone shown")]
    [InlineData(DevicePlatform.Android, 1, "shown gone shown")]
    [InlineData(DevicePlatform.Android, 2, "shown shown gone")]
    [InlineData(DevicePlatform.Linux, 0, "hidden hidden shown")]
    [InlineData(DevicePlatform.Linux, 2, "shown shown hidden")]
    public void The_quality_level_picks_among_medium_high_and_close(
        DevicePlatform platform,
        int level,
        string fates
    )
    {
        using var engine = new TestEngine(settings =>
            settings with
            {
                Device = new() { Platform = platform },
            }
        );
        Engine.Quality.Level = level;
        // The variants start in mixed states, so the component has to switch some on and others
        // off.
        SceneObject[] variants = [new(active: false), new(), new(active: false)];

        var settings = new SceneObject().Add<LODSettings>(made =>
            (made.lod_medium, made.lod_high, made.lod_high_close) = (variants[0], variants[1], variants[2])
        );
        engine.Step();

        // Being alive is tested first, so a destroyed variant counts as gone and not as hidden.
        Assert.Equal(
            fates.Split(' '),
            variants.Select(variant =>
                !variant.IsAlive ? "gone"
                : variant.Active ? "shown"
                : "hidden"
            )
        );
        Assert.Equal(platform == DevicePlatform.Linux, settings.IsAlive);
    }
}
