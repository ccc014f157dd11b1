namespace Core;

/// <summary>Shows the frame rate, the quality level and the number of loaded bundles on top of everything.</summary>
public sealed class FPS : Behaviour
{
    /// <summary>The font size, in percent of the screen's height.</summary>
    private const int fontSizeMultiplier = 4;

    private const float Smoothing = 0.1f;
    private const int LeftMargin = 20;
    private const int BottomMargin = 200;
    private const int MostTexts = 1024;

    // The reading wavers among a few values, so each text is made once.
    private readonly Dictionary<Reading, string> texts = [];

    private float deltaTime = 1f / 30;
    private string[] qualitys = [];

    private static Color ColorOf(int framesPerSecond) =>
        framesPerSecond switch
        {
            <= 20 => new(1, 0, 0),
            <= 25 => new(1, 0.92156863f, 0.015686275f),
            _ => new(0, 1, 0),
        };

    protected override void OnCreate()
    {
        Name = "[FPS]";
        Owner.KeepAcrossScenes();
        qualitys = [.. Engine.Quality.Names];
    }

    protected override void OnFrame() => deltaTime += (Time.RealDelta - deltaTime) * Smoothing;

    protected override void OnOverlay()
    {
        var now = new Reading(
            ResourceManager.GetLoadedBundleCount(),
            (int)(deltaTime * 1000),
            (int)(1 / deltaTime),
            Engine.Quality.Level
        );
        if (now.Milliseconds <= 0 || now.Rate <= 0)
            return;

        var display = Engine.Display;
        var size = display.Height * fontSizeMultiplier / 100;
        var area = new Rect(
            LeftMargin,
            display.Height - 3 * size - BottomMargin,
            display.Width - LeftMargin,
            size
        );
        Overlay.Label(area, TextOf(now), size, ColorOf(now.Rate));
    }

    private string TextOf(Reading reading)
    {
        if (texts.TryGetValue(reading, out var text))
            return text;

        if (texts.Count == MostTexts)
            texts.Clear();
        return texts[reading] = Describe(reading);
    }

    private string Describe(Reading reading) =>
        StringKit
            .StringBuilder.Clear()
            .Append($"AssetBundle: {reading.Bundles}\n")
            .Append($"{reading.Milliseconds} ms ({reading.Rate}) fps ({qualitys[reading.Quality]})")
            .ToString();

    private readonly record struct Reading(int Bundles, int Milliseconds, int Rate, int Quality);
}
