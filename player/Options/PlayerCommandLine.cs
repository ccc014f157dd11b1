/*
 * Declares the player's options, adds them to a command and turns the parsed result into
 * PlayerOptions. Each option checks its own value during parsing, while a validator on the command
 * checks the combinations. Read looks values up by the same option objects, so it needs a result
 * parsed from the command that was given to the constructor.
 */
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

    private readonly Option<int?> exitAfter = new Option<int?>("--exit-after")
    {
        Description =
            "Exit that many frames after the scene is up, with 0 unless an error was logged. Never waits for a click.",
        HelpName = "FRAMES",
    }.Number(least: 0);

    /// <summary>
    /// The default is only named in the help; when the option is left out, Read passes on null.
    /// </summary>
    private readonly Option<int?> readyWithin = new Option<int?>("--ready-within")
    {
        Description =
            $"With --exit-after: fail the run if the game is not up within that many seconds (default {PlayerOptions.UsualReadyWithin}).",
        HelpName = "SECONDS",
    }.Number(least: 1);

    /// <summary>
    /// The path is checked during parsing, so a missing folder is reported before the run and not
    /// at its last frame.
    /// </summary>
    private readonly Option<FileInfo> screenshot = new Option<FileInfo>("--screenshot")
    {
        Description = "Save the last frame as a PNG file. Needs a window.",
        HelpName = "FILE",
    }.WritableFile();

    public PlayerCommandLine(Command command)
    {
        foreach (
            var option in (Option[])[headless, Scene, transport, Language, exitAfter, readyWithin, screenshot]
        )
            command.Add(option);

        command.Validators.Add(result =>
        {
            // Asks for the value of --headless, not its presence, so "--headless false" still
            // allows a screenshot.
            if (result.GetValue(headless) && result.GetResult(screenshot) is not null)
                result.AddError(
                    "--screenshot needs a window, and --headless has none: leave out one of the two."
                );
            // Only presence counts here: "--exit-after 0" is enough, and a malformed frame count
            // gets its own error without this one on top.
            if (result.GetResult(readyWithin) is not null && result.GetResult(exitAfter) is null)
                result.AddError("--ready-within bounds an --exit-after run; give --exit-after too.");
        });
    }

    /// <summary>Takes any name, because only the game knows its scenes.</summary>
    public Option<string> Scene { get; } =
        new("--scene") { Description = "The scene in which the game starts." };

    /// <summary>Takes any number, because only the game knows its languages; a program that knows them can list them.</summary>
    public Option<int?> Language { get; } =
        new Option<int?>("--language")
        {
            Description = "Choose a language by its number. The choice is remembered.",
            HelpName = "N",
        }.Number(least: 0);

    /// <summary>
    /// Options left out come through as null, or false for headless. The screenshot becomes a full
    /// path, so it no longer depends on the current folder.
    /// </summary>
    public PlayerOptions Read(ParseResult parsed) =>
        new()
        {
            Headless = parsed.GetValue(headless),
            Scene = parsed.GetValue(Scene),
            Transport = parsed.GetValue(transport),
            Language = parsed.GetValue(Language),
            ExitAfter = parsed.GetValue(exitAfter),
            ReadyWithin = parsed.GetValue(readyWithin),
            Screenshot = parsed.GetValue(screenshot)?.FullName,
        };
}
