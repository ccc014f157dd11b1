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
        var command = new RootCommand("Builds a game's content.") { source, output, builtIn };
        command.SetAction(parsed =>
            Build(
                parsed.GetRequiredValue(source).FullName,
                parsed.GetRequiredValue(output).FullName,
                parsed.GetValue(builtIn)
            )
        );
        return command.Parse(args).Invoke();
    }

    private static int Build(string source, string output, bool builtIn)
    {
        try
        {
            var release = ContentSet.Import(source).Build(useBundles: !builtIn);
            release.WriteBuiltIn(Path.Combine(output, "data"));
            release.WritePackage(Path.Combine(output, "base.apk"));
            if (release.HasCdnFiles)
                release.WriteCdn(Path.Combine(output, "cdn"));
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
