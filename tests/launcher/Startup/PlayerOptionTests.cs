/*
 * Parses command lines as the program that runs the sample would, and checks the refusals, the
 * values read and the help text. The constructor adds the player's options to a root command
 * beside a folder option of its own, and limits the languages to two. Each test has a fresh
 * scratch folder, which Dispose removes from use when the test ends.
 */
using System.CommandLine;
using Marchline.Player;

namespace Launcher.Tests;

/// <summary>The player's options, on a command line like that of the program that runs the sample.</summary>
public sealed class PlayerOptionTests : IDisposable
{
    private readonly ScratchFolder folder = new();
    private readonly RootCommand command = new();
    private readonly PlayerCommandLine options;

    public PlayerOptionTests()
    {
        // A plain file stands where some cases expect a folder, so paths through it must be
        // refused.
        folder.Write("taken", "a file");
        command.Add(new Option<DirectoryInfo>("--data").WritableFolder());
        options = new PlayerCommandLine(command);
        options.Language.OneOf(new Dictionary<int, string> { [10] = "English", [12] = "日本語" });
    }

    /// <summary>
    /// A pair of braces stands for the scratch folder in both the line and the expected error. For
    /// "{}/taken/saves/new" the message names "{}/taken", the nearest part of the path that exists,
    /// and not the missing "saves".
    /// </summary>
    [Theory]
    [InlineData("--exit-after -5", "--exit-after takes a whole number from 0 on, not \"-5\".")]
    [InlineData(
        "--exit-after 3 --ready-within 0",
        "--ready-within takes a whole number from 1 on, not \"0\"."
    )]
    [InlineData("--ready-within 30", "--ready-within bounds an --exit-after run; give --exit-after too.")]
    [InlineData("--language abc", "--language takes a whole number from 0 on, not \"abc\".")]
    [InlineData("--language 99", "--language 99 is none of these: 10 English, 12 日本語.")]
    [InlineData(
        "--headless --screenshot {}/shot.png",
        "--screenshot needs a window, and --headless has none"
    )]
    [InlineData("--screenshot {}/missing/shot.png", "{}/missing/shot.png: there is no folder {}/missing.")]
    [InlineData("--screenshot {}/taken/shot.png", "{}/taken/shot.png: {}/taken is a file, not a folder.")]
    [InlineData("--screenshot {}", "--screenshot {}: this is a folder; give the name of a file in it.")]
    [InlineData("--data {}/taken/saves/new", "--data {}/taken/saves/new: {}/taken is a file, not a folder.")]
    [InlineData("--data {}/taken", "--data {}/taken: this is a file, not a folder.")]
    [InlineData("--data /proc/saves", "--data /proc/saves: the system lets no file be made in /proc.")]
    public void A_mistake_is_refused_in_plain_words(string line, string error)
    {
        var parsed = command.Parse(line.Replace("{}", folder.Root));
        // Assert.Single also demands that one mistake yields exactly one error.
        Assert.Contains(error.Replace("{}", folder.Root), Assert.Single(parsed.Errors).Message);
    }

    [Fact]
    public void What_is_taken_goes_to_a_player_unchanged()
    {
        // The zero is the lowest value --exit-after takes, and "new/saves" does not exist yet,
        // which is no mistake for a folder that can be made.
        var parsed = command.Parse(
            $"--data {folder.At("new/saves")} --language 12 --exit-after 0 --ready-within 30 --screenshot {folder.At("shot.png")} --transport ws --scene world"
        );
        Assert.Empty(parsed.Errors);
        var read = options.Read(parsed);
        Assert.Equal(
            new PlayerOptions
            {
                Scene = "world",
                Transport = "ws",
                Language = 12,
                ExitAfter = 0,
                ReadyWithin = 30,
                Screenshot = folder.At("shot.png"),
            },
            read
        );

        // A second command without --data reads the options back from their own arguments.
        // Equality shows that ToArguments loses nothing on the way to a player process.
        var player = new RootCommand();
        var again = new PlayerCommandLine(player);
        Assert.Equal(read, again.Read(player.Parse([.. read.ToArguments()])));
        // Parsing may only test whether the folder could be made, so its parent must still be
        // absent.
        Assert.False(Directory.Exists(folder.At("new")), "A check has made the folder.");
    }

    [Fact]
    public void The_help_lists_the_languages_and_the_wait_for_the_game()
    {
        var help = new StringWriter();
        // The help is caught in a writer instead of going to the console.
        command.Parse("--help").Invoke(new() { Output = help });
        Assert.Contains("10 English, 12 日本語.", $"{help}");
        Assert.Contains($"(default {PlayerOptions.UsualReadyWithin})", $"{help}");
    }

    public void Dispose() => folder.Dispose();
}
