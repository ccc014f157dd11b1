using System.Diagnostics;

namespace Marchline.Host;

/// <summary>
/// A game module of an author's own, played in place of the sample's last one. Its project builds an assembly
/// named as that module, and a content folder beside the project joins the sample's content.
/// </summary>
/// <param name="Binaries">The built module, beside the assemblies that it was compiled against.</param>
/// <param name="Content">Source content of the module's own, if it has any; it adds files, and replaces none.</param>
public sealed record AuthoredModule(string Binaries, string? Content)
{
    public const string Name = "CSharp-Demo";

    /// <summary>Builds the project in that folder, as far as it has changed.</summary>
    /// <exception cref="ContentException">The build fails, or makes an assembly of another name.</exception>
    public static AuthoredModule Build(string projectFolder)
    {
        Console.Error.WriteLine($"Building the module in {projectFolder}...");
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList =
            {
                "build",
                projectFolder,
                "-c",
                "Release",
                "-v",
                "quiet",
                "-nologo",
                "--disable-build-servers",
                "-t:Build",
                "-getProperty:TargetPath",
            },
            // The property's value comes out here; the compiler's errors go to the terminal.
            RedirectStandardOutput = true,
        };
        using var build = Process.Start(start)!;
        var said = build.StandardOutput.ReadToEnd().Trim();
        build.WaitForExit();

        if (build.ExitCode != 0)
            throw new ContentException(
                projectFolder,
                "the module's build failed, as the compiler says above."
            );
        if (Path.GetFileNameWithoutExtension(said) != Name)
        {
            throw new ContentException(
                projectFolder,
                $"the launcher loads the game's last module as {Name}: give the project <AssemblyName>{Name}</AssemblyName>."
            );
        }
        var content = Path.Combine(projectFolder, "content");
        return new AuthoredModule(Path.GetDirectoryName(said)!, Directory.Exists(content) ? content : null);
    }
}
