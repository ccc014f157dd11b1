/*
 * Sends pointer events to a half-scale window and checks which widgets are clicked and whether the
 * pointer counts as over the interface. Events wait in the window until engine.Step handles them,
 * so assertions come after a step. A click on the button is reported by the button first and then
 * by the view around it.
 */
using static Zorpa.WindowEventKind;

namespace UI.Tests;

public sealed class PointerTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly List<string> clicks = [];
    private readonly Panel view;
    private readonly Button button;

    public PointerTests()
    {
        // Half scale: the button covers the pixels (100, 100) to (150, 125).
        (engine.Window.Width, engine.Window.Height) = (640, 360);
        view = Stage.Current.Root.Add(new Panel { Position = new(100, 100), Size = new(500, 500) });
        button = view.Add(new Button { Position = new(100, 100), Size = new(100, 50) });
        button.Add(new Box { Size = button.Size });
        button.Clicked += () => clicks.Add("button");
        view.Clicked += () => clicks.Add("view");
    }

    private static StagePointer Pointer => Stage.Current.Pointer;

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// 8 pixels of movement still make a click, 20 are a drag although both ends lie on the button.
    /// The last two cases move just 5 but cross an edge at 150 or 100; the view holds both ends and
    /// still gets no click.
    /// </summary>
    [Theory]
    [InlineData(110, 118, true)]
    [InlineData(110, 130, false)]
    [InlineData(147, 152, false)]
    [InlineData(97, 102, false)]
    public void A_click_is_a_press_and_release_on_one_widget_without_a_drag(int from, int to, bool isClick)
    {
        Click(from, to);
        Assert.Equal(isClick ? ["button", "view"] : [], clicks);
    }

    [Fact]
    public void What_is_covered_hidden_or_disabled_takes_no_click()
    {
        var cover = Stage.Current.Root.Add(new Box());
        cover.FillScreen();
        Click();
        cover.TakesInput = false;

        button.Group = view.Add(new Group { Visible = false });
        Click();
        button.Group.Visible = true;

        button.Enabled = false;
        Click();
        button.Enabled = true;
        Assert.Empty(clicks);

        // Turned about its centre, the button covers the pixels 87.5 to 137.5 in y, so 92 hits it
        // only now. The cover still lies on top but lets the click through.
        button.Rotation = 90;
        Click(125, 125, y: 92);
        Assert.Equal(["button", "view"], clicks);
    }

    [Fact]
    public void The_game_is_told_which_events_were_the_interfaces()
    {
        // Pixel 70 is inside the view, but on none of its children.
        Assert.False(IsOver(PointerMoved, 70));
        Assert.True(IsOver(PointerPressed, 110));
        // Far outside the view, yet the press on the button keeps hold of the pointer up to and
        // including the release.
        Assert.True(IsOver(PointerMoved, 400));
        Assert.True(IsOver(PointerReleased, 400));
        Assert.False(IsOver(PointerMoved, 401));

        button.Clicked += view.Dispose;
        Click();
        // The click disposed of the view, but its event still counts as the interface's; the next
        // move does not.
        Assert.True(Pointer.IsOverWidget);
        Assert.False(IsOver(PointerMoved, 110));

        bool IsOver(WindowEventKind kind, int x)
        {
            engine.Window.Send(kind, new(x, 110));
            engine.Step();
            return Pointer.IsOverWidget;
        }
    }

    private void Click(int from = 110, int to = 110, int y = 110)
    {
        engine.Window.Send(PointerPressed, new(from, y));
        engine.Window.Send(PointerReleased, new(to, y));
        engine.Step();
    }
}
