using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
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

    private const string AsWritten = "as written";
    private const string CompletePackage = "with every file in the package";
    private const string NoVideo = "without the login video";

    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    /// <summary>In the units of the interface: where the README's module puts its label, and the empty scene below it.</summary>
    private static readonly Rect ModuleLabel = new(40, 40, 800, 60);
    private static readonly Rect BelowTheLabel = new(0, 120, 1280, 600);

    [Theory]
    [InlineData(AsWritten)]
    [InlineData(CompletePackage)]
    [InlineData(NoVideo)]
    public void A_fresh_player_gets_the_shipped_release_from_a_static_server_and_enters_its_scene(
        string change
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
        var guide = string.Concat(blocks.Select(block => block.Code));
        Assert.True(
            change == AsWritten || Changed(guide, change) != guide,
            $"The guide has no step to do {change}."
        );

        AssertSucceeds(Run(prelude + Commands(blocks.TakeWhile(block => block != upload), site, change)));

        // Only now, as the guide has it: the release lies on the CDN, and the version document names it.
        var document = blocks.Single(block => block is { Language: "json", Name: DocumentPath }).Code;
        var address = FirstCdnAddress(document);
        Assert.Contains(address.AbsolutePath.TrimEnd('/') + "/", upload.Code, StringComparison.Ordinal);
        CopyFolder(scratch.At("release/out/cdn"), scratch.At("site" + address.AbsolutePath));
        scratch.Write($"site/{DocumentPath}", document.Replace(CdnHost, site.Url));
        staging.WriteRoot(scratch.At("keys/staging-root.pem"));

        // The player's --exit-after ends with 0 only once the game's scene is up, and with no error logged.
        var check = Run(prelude + Commands(blocks.SkipWhile(block => block != upload).Skip(1), site, change));
        if (change == NoVideo)
        {
            Assert.Equal(1, check.Code);
            Assert.Contains(QuotedVideoError(), check.Output, StringComparison.Ordinal);
        }
        else
            AssertSucceeds(check);

        Assert.Equal($"/{DocumentPath}", site.Requests[0]);
        if (change == CompletePackage)
            Assert.DoesNotContain(site.Requests, path => path.EndsWith(".bytes", StringComparison.Ordinal));
        else
            Assert.Contains($"{address.AbsolutePath}/plugins/csharp-demo.dll.bytes", site.Requests);

        // Kept beside the virtual screens' last pictures, for people to look at.
        var shot = Path.Combine(
            AppContext.BaseDirectory,
            "screens",
            $"shipped-{change.Replace(' ', '-')}.png"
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
    /// <param name="change">What the guide says of, but does not do.</param>
    private static string Commands(IEnumerable<CodeBlock> blocks, StaticSite site, string change)
    {
        var code = string.Concat(
            blocks
                .Where(block => block is { Language: "sh", Name: null })
                .Select(block => $"# {block}\n{block.Code.Replace(StagingHost, site.Host)}\n")
        );
        return Changed(code, change);
    }

    private static string Changed(string code, string change) =>
        change switch
        {
            CompletePackage => code.Replace(" --launcher-only", ""),
            NoVideo => Regex.Replace(code, "^ffmpeg .*$", "", RegexOptions.Multiline),
            _ => code,
        };

    /// <summary>The error line that the guide quotes for a release without the login video.</summary>
    private static string QuotedVideoError()
    {
        var quoted = Regex.Match(File.ReadAllText(Documents.Path(Guide)), "`(errorReceived [^`]+)`");
        Assert.True(quoted.Success, "The guide quotes no error for a release without the login video.");
        return quoted.Groups[1].Value;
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

    private static void AssertSucceeds((int Code, string Output) run) =>
        Assert.True(run.Code == 0, $"The guide's commands ended with {run.Code}:\n{run.Output}");

    /// <summary>Runs commands with bash in the working copy.</summary>
    /// <returns>The exit code, and the commands with all that they printed.</returns>
    private static (int Code, string Output) Run(string script)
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

        return (process.ExitCode, $"{script}\n{output.Result}\n{errors.Result}");
    }
}
