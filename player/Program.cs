/*
 * Parses the command line, reads the settings file and plays one game, whose exit code becomes
 * that of the process. Main hands Run the file's full path and the options, and Run turns the
 * expected failures into one line on the error output and exit code 1.
 */
using System.CommandLine;
using System.Security.Cryptography;
using System.Text.Json;
using Zorpa.Desktop;

namespace Marchline.Player;

internal static class Program
{
    private static int Main(string[] args)
    {
        // A path to no existing file is refused while parsing, so Run is not reached.
        var settings = new Argument<FileInfo>("settings")
        {
            Description = "The settings file.",
        }.AcceptExistingOnly();
        var command = new RootCommand("Runs a Marchline game.") { settings };
        var options = new PlayerCommandLine(command);
        command.SetAction(parsed => Run(parsed.GetRequiredValue(settings).FullName, options.Read(parsed)));

        // The player answers Ctrl-C itself, by finishing its frame.
        return command.Parse(args).Invoke(new() { ProcessTerminationTimeout = null });
    }

    private static int Run(string settingsFile, PlayerOptions options)
    {
        try
        {
            return GameRun.Play(PlayerSettings.Read(settingsFile), options);
        }
        catch (Exception exception) when (exception is JsonException or CryptographicException)
        {
            // These messages do not name the settings file, so it is put in front.
            Console.Error.WriteLine($"{settingsFile}: {exception.Message}");
        }
        catch (Exception exception)
            when (exception is DisplayException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(exception.Message);
        }

        return 1;
    }
}
