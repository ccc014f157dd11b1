/*
 * Builds a game's content from the command line. Main declares the arguments and passes their
 * parsed values to Build, whose result becomes the exit code. Build imports the source folder into
 * one release in memory, then writes the player's built-in resources, the application package and,
 * if there are files to serve, the CDN folder. A ContentException on the way ends it with a
 * message on the error stream and exit code 1.
 */
using System.CommandLine;

namespace Marchline.Content;

internal static class Program
{
    private static int Main(string[] args)
    {
        var source = new Argument<DirectoryInfo>("source")
        {
            Description = "The folder of source content.",
        }.AcceptExistingOnly();
        var output = new Argument<DirectoryInfo>("output")
        {
            Description = "Receives data/, base.apk and cdn/.",
        };
        var builtIn = new Option<bool>("--built-in")
        {
            Description = "Build for a player that runs with bundles off.",
        };
        var releaseKey = new Option<FileInfo>("--release-key")
        {
            Description = "A PEM file with the release's P-256 private key, to sign the CDN's files with.",
        }.AcceptExistingOnly();
        var launcherOnly = new Option<bool>("--launcher-only")
        {
            Description =
                "Put only the launcher into base.apk, so that a first start downloads the game from the CDN.",
        };
        var command = new RootCommand("Builds a game's content.")
        {
            source,
            output,
            builtIn,
            releaseKey,
            launcherOnly,
        };
        // An error added here keeps the action from running, so this pair of options writes
        // nothing.
        command.Validators.Add(parsed =>
        {
            if (parsed.GetValue(builtIn) && parsed.GetValue(launcherOnly))
                parsed.AddError(
                    "--built-in leaves nothing to download, so it cannot go with --launcher-only."
                );
        });
        command.SetAction(parsed =>
            Build(
                parsed.GetRequiredValue(source).FullName,
                parsed.GetRequiredValue(output).FullName,
                parsed.GetValue(builtIn),
                parsed.GetValue(releaseKey)?.FullName,
                parsed.GetValue(launcherOnly)
            )
        );
        return command.Parse(args).Invoke();
    }

    private static int Build(
        string source,
        string output,
        bool builtIn,
        string? releaseKey,
        bool launcherOnly
    )
    {
        try
        {
            // Reading the key first makes a bad key file fail before anything is imported or
            // written.
            using var signer = releaseKey is null ? null : ReleaseSigner.FromPemFile(releaseKey);
            if (signer is null)
                Console.Error.WriteLine(
                    "Without --release-key the release is not signed: players that hold a key refuse it."
                );

            var release = ContentSet.Import(source).Build(useBundles: !builtIn);
            // --launcher-only narrows just the package: PackageOf makes a second release, whose
            // list names the launcher's files alone, while the CDN still gets the full one.
            release.WriteBuiltIn(Path.Combine(output, "data"));
            (launcherOnly ? LauncherFiles.PackageOf(release) : release).WritePackage(
                Path.Combine(output, "base.apk")
            );
            // WriteCdn throws InvalidOperationException for a release without files, which the
            // catch below does not cover.
            if (release.HasCdnFiles)
                release.WriteCdn(Path.Combine(output, "cdn"), signer);
            else
                Console.WriteLine(
                    "Everything is built into the player, so there is no cdn/: give this version no \"cdnList\" entry."
                );
            return 0;
        }
        catch (ContentException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return 1;
        }
    }
}
