using System.CommandLine;

namespace Marchline.Player;

/// <summary>The player's options on a command line: its own, or that of a program that starts it.</summary>
public sealed class PlayerCommandLine
{
    private readonly Option<bool> headless = new("--headless")
    {
        Description = "Run without a window and without sound.",
    };

    private readonly Option<string> transport = new Option<string>("--transport")
    {
        Description = "How the game reaches its server.",
    }.AcceptOnlyFromAmong("tcp", "kcp", "ws");

    private readonly Option<int?> language = new("--language")
    {
        Description = "Choose a language by its number. The choice is remembered.",
        HelpName = "N",
    };

    private readonly Option<int?> exitAfter = new("--exit-after")
    {
        Description =
            "Exit that many frames after the scene is up, with 0 unless an error was logged. Never waits for a click.",
        HelpName = "FRAMES",
    };

    private readonly Option<FileInfo> screenshot = new("--screenshot")
    {
        Description = "Save the last frame as a PNG file.",
        HelpName = "FILE",
    };

    public PlayerCommandLine(Command command)
    {
        foreach (var option in (Option[])[headless, Scene, transport, language, exitAfter, screenshot])
            command.Add(option);
    }

    /// <summary>Takes any name, because only the game knows its scenes.</summary>
    public Option<string> Scene { get; } =
        new("--scene") { Description = "The scene in which the game starts." };

    public PlayerOptions Read(ParseResult parsed) =>
        new()
        {
            Headless = parsed.GetValue(headless),
            Scene = parsed.GetValue(Scene),
            Transport = parsed.GetValue(transport),
            Language = parsed.GetValue(language),
            ExitAfter = parsed.GetValue(exitAfter),
            Screenshot = parsed.GetValue(screenshot)?.FullName,
        };
}
