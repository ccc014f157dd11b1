namespace Zorpa.Desktop.Tests;

public sealed class FlushPacingTests
{
    [Fact]
    public void Draws_are_handed_over_once_a_stretch_however_many_or_few_fill_it()
    {
        long now = 0;
        var pacing = new FlushPacing(() => now, stretch: 10);

        // Times at which a draw ends, and whether the work is handed over after it.
        (long At, bool IsDue)[] draws =
        [
            (3, false),
            (6, false),
            (10, true),
            (12, false),
            (19, false),
            (20, true),
            // One long draw hands over once and leaves no debt for the draws after it.
            (75, true),
            (80, false),
            (85, true),
        ];
        foreach (var (at, isDue) in draws)
        {
            now = at;
            Assert.True(pacing.IsDue() == isDue, $"after the draw that ends at {at}");
        }
    }
}
