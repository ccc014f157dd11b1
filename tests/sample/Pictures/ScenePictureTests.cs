using System.Runtime.CompilerServices;
using Xunit.Abstractions;

namespace Marchline.Tests;

/// <summary>
/// Each scene, drawn in a window at a fixed moment, looks as it did when its reference picture was taken: whatever
/// is done to make the frames cheaper must not show.
/// </summary>
public sealed class ScenePictureTests(ITestOutputHelper output)
{
    // What nobody sees: the grain of the lit shaders alone is 1 to 3 levels either way.
    private const double MeanLimit = 1.5;
    private const int HighPercentileLimit = 12;
    private const double HighPercentile = 0.99;

    // What anybody sees, however small: the grain goes either way and cancels out over a square, while a hole of two
    // faces in the commander's breastplate moves the mean of the square around it by 23 levels.
    internal const double BlockShiftLimit = 6;

    private static readonly string Fixtures = Path.Combine(AppContext.BaseDirectory, "Pictures", "Fixtures");

    [Theory]
    [InlineData("City")]
    [InlineData("World")]
    public void The_scene_looks_as_it_did(string scene)
    {
        var picture = ScenePicture.Take(scene);
        var file = Path.Combine(Fixtures, scene.ToLowerInvariant() + ".png");
        // After a change that is meant to show, MARCHLINE_RETAKE_PICTURES=1 writes new references into the sources.
        if (Environment.GetEnvironmentVariable("MARCHLINE_RETAKE_PICTURES") is "1")
            picture.SavePng(Path.Combine(FixtureSources, Path.GetFileName(file)));

        var difference = PictureDifference.Between(Picture.Decode(File.ReadAllBytes(file)), picture);
        output.WriteLine($"{scene} differs by {difference}");
        if (
            difference.Mean > MeanLimit
            || difference.Percentile(HighPercentile) > HighPercentileLimit
            || difference.LargestBlockShift > BlockShiftLimit
        )
        {
            var saved = Path.Combine(AppContext.BaseDirectory, "failures", $"{scene}-{Guid.NewGuid():N}.png");
            picture.SavePng(saved);
            Assert.Fail($"{scene} differs from {file} by {difference}. See {saved}");
        }
    }

    private static string FixtureSources => Path.Combine(Path.GetDirectoryName(SourceFile())!, "Fixtures");

    private static string SourceFile([CallerFilePath] string path = "") => path;
}
