/*
 * Measures one engine step over a screen that is built once in the setup and then left alone.
 */
using Zorpa.UI;

namespace Marchline.Bench;

/// <summary>A frame of an unchanged screen of 500 widgets, up to the graphics device. It must allocate nothing.</summary>
public class UiFrame
{
    private TestEngine engine = null!;

    [GlobalSetup]
    public void Start()
    {
        engine = new TestEngine();
        var style = new BoxStyle
        {
            Fill = Color.Black,
            Outline = Color.White,
            Radius = 6,
        };
        // Each of the 125 buttons brings three children, which makes 500 widgets.
        for (var i = 0; i < 125; i++)
        {
            // Ten buttons to a row, by integer division: button 37 stands at x 875, y 165.
            var button = new Button { Position = new(i % 10 * 125, i / 10 * 55), Size = new(120, 50) };
            button.Add(new Box { Size = button.Size, Style = style });
            button.Add(new Image { Size = new(32, 32), Texture = Texture.White });
            button.Add(new Label { Size = button.Size, Text = $"Army number {i}" });
            Stage.Current.Root.Add(button);
        }
        engine.Window.Send(WindowEventKind.PointerMoved, new(10, 10));
        // The first step takes in the new widgets and the pointer event outside the measurement.
        engine.Step();
    }

    [GlobalCleanup]
    public void Stop() => engine.Dispose();

    [Benchmark]
    public void Ours() => engine.Step();
}
