namespace Marchline.SystemTests;

/// <summary>What can be told from a picture of the screen. Places are in the units of the interface.</summary>
internal sealed class Frame(Picture picture, float scale)
{
    /// <summary>Red banners on both sides, under a violet sky. The launch screen has only such a sky.</summary>
    public bool ShowsCity =>
        Share(new(0, 150, 300, 250), IsRed) > 0.03
        && Share(new(980, 150, 300, 250), IsRed) > 0.03
        && Share(new(400, 0, 250, 80), color => color.B > color.G + 0.1 && color.R > color.G) > 0.5;

    /// <summary>Green land in a blue sea.</summary>
    public bool ShowsWorld =>
        Share(new(200, 200, 400, 350), color => color.G > color.R && color.G > color.B + 0.1) > 0.3
        && Share(new(0, 660, 1280, 60), color => color.B > color.R + 0.3) > 0.5;

    public bool ShowsOffline => Share(new(380, 16, 120, 30), IsRed) > 0.5;

    /// <summary>The overlay is pure red, yellow or green, depending on the rate.</summary>
    public bool ShowsFrameRate =>
        Share(new(20, 430, 250, 70), color => color.B < 0.05 && Math.Max(color.R, color.G) > 0.95) > 0.03;

    /// <summary>Nothing is drawn there: it has one colour throughout, but for the pointer.</summary>
    public bool IsBlank(Rect area)
    {
        var first = picture[(int)(area.X * scale), (int)(area.Y * scale)];
        return Share(area, color => Vector4.Distance(color.ToVector(), first.ToVector()) < 0.02) > 0.99;
    }

    /// <summary>Some white there, as of a text.</summary>
    public bool HasWhite(Rect area) =>
        Share(area, color => Math.Min(color.R, Math.Min(color.G, color.B)) > 0.8) > 0.02;

    public bool IsLit(Vector2 button) =>
        Share(new(button.X - 16, button.Y - 13, 32, 26), color => color.R > 0.8 && color.B < 0.6) > 0.4;

    private static bool IsRed(Color color) => color.R > 0.35 && color.R > 2.5 * Math.Max(color.G, color.B);

    private double Share(Rect area, Func<Color, bool> counts) =>
        Pixels(area.Y, area.Height)
            .SelectMany(y => Pixels(area.X, area.Width), (y, x) => picture[x, y])
            .Average(color => counts(color) ? 1 : 0);

    private IEnumerable<int> Pixels(float start, float length) =>
        Enumerable.Range((int)(start * scale), (int)(length * scale));
}
