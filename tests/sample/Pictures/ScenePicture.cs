using Marchline.Game;

namespace Marchline.Tests;

/// <summary>
/// A scene of the sample in a window of 1280 x 720, two seconds after it came up on the manual clock, cut to half
/// that size by averaging each square of four pixels, which keeps the files small.
/// </summary>
internal static class ScenePicture
{
    public const int Width = 1280;
    public const int Height = 720;

    private const double SecondsShown = 2;

    public static Picture Take(string scene)
    {
        // The commander's head follows the pointer, which the other tests leave anywhere on the shared display.
        using var window = new WindowedEngine(Width, Height, takesPointer: false);
        using var stage = new SampleStage(window.Engine);
        window.Engine.Answer<bool>(done => Languages.Load(() => done(true)));
        stage.Enter(scene);
        window.Engine.StepFor(SecondsShown);
        var picture = window.Capture();
        Assert.Empty(window.Engine.Log.Errors);
        return Halved(picture);
    }

    private static Picture Halved(Picture full)
    {
        var half = new Picture(full.Width / 2, full.Height / 2);
        for (var y = 0; y < half.Height; y++)
        {
            var upper = full.Row(2 * y);
            var lower = full.Row(2 * y + 1);
            var row = half.Row(y);
            for (var i = 0; i < row.Length; i++)
            {
                var (x, channel) = (i / 4 * 8, i % 4);
                var sum =
                    upper[x + channel] + upper[x + 4 + channel] + lower[x + channel] + lower[x + 4 + channel];
                row[i] = (byte)((sum + 2) / 4);
            }
        }
        return half;
    }
}
