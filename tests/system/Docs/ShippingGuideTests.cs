using System.Diagnostics;
using System.Text.Json;
using Marchline.Player;
using Marchline.Services;

namespace Marchline.SystemTests;

/// <summary>
/// The shipping guide, followed command by command: its shell blocks run as they stand, in the working copy, and
/// its version document is served as it is written, with loopback in place of its example hosts.
/// </summary>
public sealed class ShippingGuideTests
{
    private const string Guide = "docs/shipping.md";
    private const string DocumentPath = "3355/2173";
    private const string StagingHost = "versions-staging.example.com";
    private const string CdnHost = "https://cdn.example.com";

    /// <summary>The guide's own settings of these, which the test puts in a scratch folder.</summary>
    private const string Folders = "folders";

    /// <summary>The module's build, which the test does as the README's module test does.</summary>
    private const string Build = "build";

    /// <summary>The copy to the CDN, which the test makes to its own server.</summary>
    private const string Upload = "upload";

    private const string LauncherOnlyOption = " --launcher-only";

    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    /// <summary>In the units of the interface: where the README's module puts its label, and the empty scene below it.</summary>
    private static readonly Rect ModuleLabel = new(40, 40, 800, 60);
    private static readonly Rect BelowTheLabel = new(0, 120, 1280, 600);

    /// <param name="launcherOnly">As the guide packs it; otherwise with every file in the package too.</param>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fresh_player_gets_the_shipped_release_from_a_static_server_and_enters_its_scene(
        bool launcherOnly
    )
    {
        using var scratch = new ScratchFolder();
        var staging = new ThrowawayAuthority();
        using var site = new StaticSite(Directory.CreateDirectory(scratch.At("site")).FullName, staging);

        var blocks = Documents.Blocks(Guide);
        var upload = blocks.Single(block => block.Name == Upload);
        var prelude = string.Join(
            '\n',
            $"release={scratch.At("release")}",
            $"keys={scratch.At("keys")}",
            $"code={ModuleFolder(scratch.At("code"))}",
            ""
        );
        Assert.Contains(blocks, block => block is { Language: "sh", Name: Folders });
        Assert.Contains(blocks, block => block is { Language: "sh", Name: Build });
        Assert.Contains(blocks, block => block.Code.Contains(LauncherOnlyOption, StringComparison.Ordinal));

        Run(prelude + Commands(blocks.TakeWhile(block => block != upload), site, launcherOnly));

        // Only now, as the guide has it: the release lies on the CDN, and the version document names it.
        var document = blocks.Single(block => block is { Language: "json", Name: DocumentPath }).Code;
        var address = FirstCdnAddress(document);
        Assert.Contains(address.AbsolutePath.TrimEnd('/') + "/", upload.Code, StringComparison.Ordinal);
        CopyFolder(scratch.At("release/out/cdn"), scratch.At("site" + address.AbsolutePath));
        scratch.Write($"site/{DocumentPath}", document.Replace(CdnHost, site.Url));
        staging.WriteRoot(scratch.At("keys/staging-root.pem"));

        // The player's --exit-after ends with 0 only once the game's scene is up, and with no error logged.
        Run(prelude + Commands(blocks.SkipWhile(block => block != upload).Skip(1), site, launcherOnly));

        Assert.Equal($"/{DocumentPath}", site.Requests[0]);
        if (launcherOnly)
            Assert.Contains($"{address.AbsolutePath}/plugins/csharp-demo.dll.bytes", site.Requests);
        else
            Assert.DoesNotContain(site.Requests, path => path.EndsWith(".bytes", StringComparison.Ordinal));

        // Kept beside the virtual screens' last pictures, for people to look at.
        var shot = Path.Combine(
            AppContext.BaseDirectory,
            "screens",
            launcherOnly ? "shipped-release.png" : "shipped-complete-package.png"
        );
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        File.Copy(scratch.At("release/check.png"), shot, overwrite: true);
        var picture = Picture.Decode(File.ReadAllBytes(shot));
        var last = new Frame(picture, picture.Width / (float)new DesktopSettings().Width);
        Assert.True(
            last.HasWhite(ModuleLabel) && last.IsBlank(BelowTheLabel),
            $"{shot} shows no module's label."
        );
    }

    /// <summary>The guide's shell blocks that the test runs as they stand, the staging host on loopback.</summary>
    /// <param name="launcherOnly">False leaves the packer's option out.</param>
    private static string Commands(IEnumerable<CodeBlock> blocks, StaticSite site, bool launcherOnly)
    {
        return string.Concat(
            blocks
                .Where(block => block is { Language: "sh", Name: null })
                .Select(block => $"# {block}\n{Adapted(block.Code)}\n")
        );

        string Adapted(string code)
        {
            code = code.Replace(StagingHost, site.Host);
            return launcherOnly ? code : code.Replace(LauncherOnlyOption, "");
        }
    }

    /// <summary>Where the module lies beside the assemblies that it was compiled against, as after its build.</summary>
    private static string ModuleFolder(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.EnumerateFiles(SamplePaths.Modules, "*.dll"))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));

        var readme = Documents.Blocks("README.md").Single(block => block.Language == "csharp");
        File.WriteAllBytes(Path.Combine(folder, "CSharp-Demo.dll"), ModuleCompiler.Compile([readme]));
        return folder;
    }

    private static Uri FirstCdnAddress(string document)
    {
        using var parsed = JsonDocument.Parse(document);
        var cdn = parsed.RootElement.GetProperty("cdnList")[0].GetProperty("cdn1").GetString()!;
        Assert.StartsWith(CdnHost + "/", cdn, StringComparison.Ordinal);
        return new Uri(cdn.Split(',')[0]);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    /// <summary>Runs commands with bash in the working copy, which must end with 0.</summary>
    private static void Run(string script)
    {
        var start = new ProcessStartInfo("/bin/bash", ["-euo", "pipefail", "-c", script])
        {
            WorkingDirectory = Documents.Root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Builds leave no servers behind, which would outlive the test.
        start.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        start.Environment["DOTNET_CLI_USE_MSBUILD_SERVER"] = "0";

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
            process.Kill(entireProcessTree: true);
        process.WaitForExit();

        Assert.True(
            process.ExitCode == 0,
            $"The guide's commands ended with {process.ExitCode}:\n{script}\n{output.Result}\n{errors.Result}"
        );
    }
}
