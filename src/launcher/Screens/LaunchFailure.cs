/// <summary>
/// The last screen of a start that cannot go on. It is built in code and speaks English, because what has failed
/// may be the very content that holds the packages, the texts and the fonts.
/// </summary>
internal sealed class LaunchFailure : Panel
{
    private static readonly Color Ground = new(0.05f, 0.06f, 0.11f);
    private static readonly Color Gold = new(0.95f, 0.76f, 0.4f);

    private LaunchFailure(string message)
    {
        Size = new(1280, 720);
        Add(
            new Box
            {
                Size = Size,
                AnchorX = Anchor.Stretch,
                AnchorY = Anchor.Stretch,
                Style = new() { Fill = Ground },
            }
        );

        var card = Add(
            new Panel
            {
                Name = "card",
                Position = new(240, 180),
                Size = new(800, 360),
                AnchorX = Anchor.Center,
                AnchorY = Anchor.Center,
            }
        );
        card.Add(Text("heading", "The game cannot start", new(0, 0, 800, 60), 36, Gold));
        card.Add(Text("message", message, new(0, 70, 800, 200), 20, Color.White));

        var quit = card.Add(
            new Button
            {
                Name = "quit",
                Position = new(300, 300),
                Size = new(200, 56),
            }
        );
        quit.Add(
            new Box
            {
                Size = quit.Size,
                Style = new() { Fill = Gold, Radius = 8 },
            }
        );
        quit.Add(Text("title", "Quit", new(0, 0, 200, 56), 22, Ground));
        quit.Clicked += static () => Core.PlatformAPI.Application.Quit();
    }

    /// <summary>Logs the failure and shows it. However the application then ends, its exit code tells of it.</summary>
    public static void Show(string message, Exception cause)
    {
        Log.Error($"{message} {cause}");
        Engine.MarkFailed();
        Stage.Current.Root.Add(new LaunchFailure($"{message}\n{cause.Message}")).FillScreen();
    }

    private static Label Text(string name, string text, Rect area, float size, Color color) =>
        new()
        {
            Name = name,
            Text = text,
            Position = new(area.X, area.Y),
            Size = new(area.Width, area.Height),
            Format = new()
            {
                Size = size,
                Color = color,
                AlignX = Alignment.Center,
                Wraps = true,
            },
        };
}
