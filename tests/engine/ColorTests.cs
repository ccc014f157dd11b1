/*
 * Checks that colours are read from a hash sign and six or eight hexadecimal digits, and that
 * other text is refused.
 */
namespace Zorpa.Tests;

public sealed class ColorTests
{
    /// <summary>
    /// Each pair of digits is divided by 255, so 80 becomes 128 / 255. Without a fourth pair, alpha
    /// is 1.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1, 128 / 255f, 0, 1)]
    [InlineData("#ff800040", 1, 128 / 255f, 0, 64 / 255f)]
    public void A_colour_is_read_as_content_spells_it(string text, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), Color.Parse(text));

    [Theory]
    [InlineData("FF8000")]
    [InlineData("#FF800")]
    [InlineData("#FF80000")]
    [InlineData("#FF8000FF00")]
    [InlineData("#GG8000")]
    [InlineData("")]
    [InlineData(null)]
    public void Any_other_spelling_is_refused(string? text)
    {
        Assert.False(Color.TryParse(text, out var color));
        Assert.Equal(default, color);
        if (text is not null)
            Assert.Throws<FormatException>(() => Color.Parse(text));
    }
}
