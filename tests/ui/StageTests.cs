/*
 * Checks how the stage's root follows the window, how anchored children follow the root, and how
 * arrivals on the stage are announced. A changed window size takes effect at the next engine.Step.
 */
namespace UI.Tests;

public sealed class StageTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720. For 2400 by 1080 that is 1.5,
    /// hence 1600 by 720. In the last case the root keeps 1280 by 720 and the change is announced
    /// all the same.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 1600, 720)]
    [InlineData(640, 480, 1280, 960)]
    [InlineData(1920, 1080, 1280, 720)]
    public void Root_follows_the_window_and_says_so_once(
        int width,
        int height,
        float rootWidth,
        float rootHeight
    )
    {
        var sizes = new List<Vector2>();
        Stage.Current.Resized += () => sizes.Add(Stage.Current.Root.Size);

        (engine.Window.Width, engine.Window.Height) = (width, height);
        engine.Step(3);
        (engine.Window.Width, engine.Window.Height) = (0, 0);
        // A window without an area must leave the root as it is and add no second entry.
        engine.Step();

        Assert.Equal([new Vector2(rootWidth, rootHeight)], sizes);
    }

    /// <summary>
    /// The root grows by 320, from 1280 to 1600: Center moves by half of that, End by all of it,
    /// and Stretch adds it to the width.
    /// </summary>
    [Theory]
    [InlineData(Anchor.Start, 100, 50)]
    [InlineData(Anchor.Center, 260, 50)]
    [InlineData(Anchor.End, 420, 50)]
    [InlineData(Anchor.Stretch, 100, 370)]
    public void Children_of_a_full_screen_panel_follow_their_anchors(Anchor anchor, float x, float width)
    {
        var view = Stage.Current.Root.Add(new Panel());
        view.FillScreen();
        var child = view.Add(
            new Panel
            {
                Position = new(100, 10),
                Size = new(50, 20),
                AnchorX = anchor,
            }
        );

        engine.Window.Width = 1600;
        engine.Step();

        Assert.Equal((new Vector2(x, 10), new Vector2(width, 20)), (child.Position, child.Size));
    }

    [Fact]
    public void Each_arrival_on_the_stage_is_announced_even_past_a_failing_listener()
    {
        var (arrivals, failures) = (0, new List<string>());
        Stage.Current.ExceptionHandler = failures.Add;
        var outer = new Panel();
        var inner = outer.Add(new Panel());
        inner.AddedToStage += () => throw new InvalidOperationException("broken view");
        inner.AddedToStage += () => arrivals++;

        Stage.Current.Root.Add(outer);
        // Adding it again to the parent it already has is no new arrival.
        Stage.Current.Root.Add(outer);
        Assert.Equal(1, arrivals);

        outer.RemoveFromParent();
        Assert.False(inner.IsOnStage);
        Stage.Current.Root.Add(outer);
        Assert.Equal(2, arrivals);
        Assert.Equal(2, failures.Count(text => text.Contains("broken view")));
        // A widget cannot take in its own ancestor, which would close a loop.
        Assert.Throws<ArgumentException>(() => inner.Add(outer));
    }
}
