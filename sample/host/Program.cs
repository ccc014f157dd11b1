using System.CommandLine;
using System.Runtime.InteropServices;
using Marchline.Player;

namespace Marchline.Host;

internal static class Program
{
    /// <summary>The same from run to run where it is free, so that the client's copy of the file list stays good.</summary>
    private const int UsualCdnPort = 28444;

    /// <summary>On loopback a whole update would be over before the first frame that shows it.</summary>
    private const int FirstUpdateSeconds = 3;

    private static int Main(string[] args)
    {
        var data = new Option<DirectoryInfo>("--data")
        {
            Description =
                "Where the game keeps its downloads and stored settings. A new folder gives a first start.",
            HelpName = "DIR",
        }.WritableFolder();
        var module = new Option<DirectoryInfo>("--module")
        {
            Description =
                "A game module of your own to play in place of the sample's: the folder of its project, which is built first. Its content folder joins the sample's.",
            HelpName = "DIR",
        }.AcceptExistingOnly();
        var command = new RootCommand("Builds the sample game, starts its services and plays it.")
        {
            data,
            module,
        };
        var options = new PlayerCommandLine(command);
        options.Scene.AcceptOnlyFromAmong("city", "world");
        options.Language.OneOf(SampleLanguages.All);
        command.SetAction(parsed =>
            Run(
                parsed.GetValue(data)?.FullName ?? SamplePaths.DefaultData,
                parsed.GetValue(module)?.FullName,
                options.Read(parsed)
            )
        );
        return command.Parse(args).Invoke(new() { ProcessTerminationTimeout = null });
    }

    private static int Run(string data, string? moduleFolder, PlayerOptions options)
    {
        try
        {
            var module = moduleFolder is null ? null : AuthoredModule.Build(moduleFolder);
            var build = SampleBuild.Obtain(Packaging.LauncherOnly, module);
            using var services = new SampleServices(build, UsualCdnPort);
            services.Cdn.BytesPerSecond = Math.Max(1, build.UpdateBytes / FirstUpdateSeconds);
            return Play(services.SettingsFor(data), options);
        }
        catch (Exception exception)
            when (exception is ContentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }
    }

    private static int Play(PlayerSettings settings, PlayerOptions options)
    {
        using var player = new PlayerProcess(settings, options);
        using var signals = StopSignals.Catch(OnSignal);
        return player.WaitForExit();

        // The services must outlast the player, which saves its settings on the way out; it may have the signal
        // already, from a terminal, and takes the second one as the same stop.
        void OnSignal(PosixSignalContext signal)
        {
            signal.Cancel = true;
            player.Signal(signal.Signal);
        }
    }
}
