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
    private const string WithSound = "with a module that plays sound";

    // Not the guide's doing but the servers': the guide says what players see then.
    private const string DamagedFile = "with a file damaged on the CDN";
    private const string NoDocument = "without the version document";

    /// <summary>The module that the guide ships, and the file whose damage the test shows.</summary>
    private const string ModuleFile = "plugins/csharp-demo.dll.bytes";

    /// <summary>The warning that the guide quotes for a version server that has no document.</summary>
    private const string NoDocumentWarning = "Get version failed, url:";

    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    /// <summary>In the units of the interface: where the README's module puts its label, and the empty scene below it.</summary>
    private static readonly Rect ModuleLabel = new(40, 40, 800, 60);
    private static readonly Rect BelowTheLabel = new(0, 120, 1280, 600);

    [Theory]
    [InlineData(AsWritten)]
    [InlineData(CompletePackage)]
    [InlineData(NoVideo)]
    [InlineData(WithSound)]
    [InlineData(DamagedFile)]
    [InlineData(NoDocument)]
    public void A_fresh_player_gets_the_shipped_release_from_a_static_server_and_enters_its_scene(
        string change
    )
    {
        using var scratch = new ScratchFolder();
        var staging = new ThrowawayAuthority();
        using var site = new StaticSite(Directory.CreateDirectory(scratch.At("site")).FullName, staging);

        var blocks = Documents.Blocks(Guide);
        var upload = blocks.Single(block => block.Name == Upload);
        var prelude = Prelude(scratch) + $"code={ModuleFolder(scratch.At("code"))}\n";
        // The guide's commands run as a script that stops at the first command that fails, as these do.
        Assert.Contains(
            "set -euo pipefail",
            blocks.Single(block => block is { Language: "sh", Name: Folders }).Code,
            StringComparison.Ordinal
        );
        Assert.Contains(blocks, block => block is { Language: "sh", Name: Build });
        var guide = string.Concat(blocks.Select(block => block.Code));
        Assert.True(
            change is AsWritten or WithSound or NoDocument or DamagedFile || Changed(guide, change) != guide,
            $"The guide has no step to do {change}."
        );
        if (change == WithSound)
            WriteSoundModule(scratch.At("mygame"));

        AssertSucceeds(
            Run(prelude + Commands(blocks.TakeWhile(block => block != upload), site, change, scratch))
        );
        if (change == WithSound)
        {
            var list = File.ReadAllText(scratch.At("release/out/cdn/list.setting.txt"));
            Assert.True(
                list.Contains("audio/audioinit", StringComparison.Ordinal)
                    && list.Contains("audio/events/greetinghorn", StringComparison.Ordinal),
                $"The release lacks the sample's audio or the module's horn:\n{list}"
            );
        }

        // Only now, as the guide has it: the release lies on the CDN, and the version document names it.
        var document = blocks.Single(block => block is { Language: "json", Name: DocumentPath }).Code;
        var address = FirstCdnAddress(document);
        Assert.Contains(address.AbsolutePath.TrimEnd('/') + "/", upload.Code, StringComparison.Ordinal);
        CopyFolder(scratch.At("release/out/cdn"), scratch.At("site" + address.AbsolutePath));
        if (change != NoDocument)
            scratch.Write($"site/{DocumentPath}", document.Replace(CdnHost, site.Url));
        if (change == DamagedFile)
            Damage(scratch.At($"site{address.AbsolutePath}/{ModuleFile}"));
        staging.WriteRoot(scratch.At("keys/staging-root.pem"));

        // The player's --exit-after ends with 0 only once the game's scene is up, and with no error logged.
        var check = Run(
            prelude + Commands(blocks.SkipWhile(block => block != upload).Skip(1), site, change, scratch)
        );
        Assert.Equal($"/{DocumentPath}", site.Requests[0]);
        if (change is DamagedFile or NoDocument)
        {
            AssertStoppedAtTheNetworkAlert(check, site, change);
            return;
        }
        if (change == NoVideo)
        {
            Assert.Equal(1, check.Code);
            Assert.Contains(QuotedVideoError(), check.Output, StringComparison.Ordinal);
        }
        else
            AssertSucceeds(check);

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

    /// <summary>
    /// A build that fails stops the commands with its errors shown, before anything is gathered or packed, although an
    /// earlier build left the module in place. The script runs without -e here: the build must stop it on its own, as
    /// it does for a reader who leaves the guide's first line out.
    /// </summary>
    [Fact]
    public void A_failed_build_stops_the_commands_before_the_stale_module_is_packed()
    {
        using var scratch = new ScratchFolder();
        var blocks = Documents.Blocks(Guide);
        var build = blocks.Single(block => block is { Language: "sh", Name: Build });
        var made = blocks.TakeWhile(block => block.Name != Upload);
        scratch.Write(
            "mygame/MyGame.csproj",
            """
            <Project Sdk="Microsoft.NET.Sdk">
              <PropertyGroup>
                <TargetFramework>net10.0</TargetFramework>
                <AssemblyName>CSharp-Demo</AssemblyName>
              </PropertyGroup>
            </Project>
            """
        );
        scratch.Write("mygame/Main.cs", "public sealed class Main { }\n");
        var built = Run(
            Prelude(scratch) + InScratch(build.Code, scratch) + "\ntest -f \"$code/CSharp-Demo.dll\"\n"
        );
        AssertSucceeds(built);

        scratch.Write("mygame/Main.cs", "public sealed class Main { broken }\n");
        var failed = Run(
            Prelude(scratch)
                + InScratch(build.Code, scratch)
                + "\n"
                + InScratch(UnnamedCommands(made), scratch),
            "-uo",
            "pipefail"
        );

        Assert.NotEqual(0, failed.Code);
        Assert.Matches(@"Main\.cs\(1,\d+\): error CS", failed.Output);
        Assert.False(
            Directory.Exists(scratch.At("release/source")),
            "The commands went on past the failed build."
        );
    }

    [Fact]
    public void The_guide_names_the_full_log_marker_that_the_player_takes()
    {
        var marker = new LauncherSettings().FullLogMarker;
        Assert.Contains($"`{marker}`", File.ReadAllText(Documents.Path(Guide)), StringComparison.Ordinal);
        Assert.EndsWith($"/check/persistent/{marker}", FullLogCommand(), StringComparison.Ordinal);
    }

    /// <summary>The guide's folders, in the scratch folder.</summary>
    private static string Prelude(ScratchFolder scratch) =>
        $"release={scratch.At("release")}\nkeys={scratch.At("keys")}\n";

    /// <summary>The guide's shell blocks that the test runs as they stand, the staging host on loopback.</summary>
    /// <param name="change">What the guide says of, but does not do.</param>
    private static string Commands(
        IEnumerable<CodeBlock> blocks,
        StaticSite site,
        string change,
        ScratchFolder scratch
    ) => Changed(InScratch(UnnamedCommands(blocks).Replace(StagingHost, site.Host), scratch), change);

    private static string UnnamedCommands(IEnumerable<CodeBlock> blocks) =>
        string.Concat(
            blocks
                .Where(block => block is { Language: "sh", Name: null })
                .Select(block => $"# {block}\n{block.Code}\n")
        );

    /// <summary>
    /// The module's folder moved into the scratch folder, so that a module of the working copy's own never joins the
    /// release that the test makes.
    /// </summary>
    private static string InScratch(string code, ScratchFolder scratch) =>
        Regex.Replace(code, @"\bmygame\b(?!-)", scratch.At("mygame"));

    private static string Changed(string code, string change) =>
        change switch
        {
            CompletePackage => code.Replace(" --launcher-only", ""),
            NoVideo => Regex.Replace(code, "^ffmpeg .*$", "", RegexOptions.Multiline),
            _ => code,
        };

    /// <summary>
    /// The module of the module guide's sound step, beside the README's: its code starts the sample's audio, and its
    /// content adds an event that plays one of the sample's recordings.
    /// </summary>
    private static void WriteSoundModule(string folder)
    {
        var guide = Documents.Blocks("docs/modules.md");
        foreach (
            var name in new[] { "greeting/Sound.cs", "greeting/content/Audio/Events/GreetingHorn.asset.json" }
        )
        {
            var file = Path.Combine(folder, name["greeting/".Length..]);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, guide.Last(block => block.Name == name).Code);
        }
    }

    /// <summary>Turns one byte of a file in the middle, as damage on a disk or on the way would, and keeps its size.</summary>
    private static void Damage(string file)
    {
        var bytes = File.ReadAllBytes(file);
        bytes[bytes.Length / 2] ^= 0x5A;
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>As the guide says: the network alert, a log line that says why, and no game.</summary>
    private static void AssertStoppedAtTheNetworkAlert(
        (int Code, string Output) check,
        StaticSite site,
        string change
    )
    {
        Assert.Equal(1, check.Code);
        Assert.Contains("ShowAlert: TIPS_NETWORK_ERROR", check.Output, StringComparison.Ordinal);
        if (change == NoDocument)
        {
            Assert.Contains(
                NoDocumentWarning,
                File.ReadAllText(Documents.Path(Guide)),
                StringComparison.Ordinal
            );
            Assert.Contains($"[Warning] {NoDocumentWarning}", check.Output, StringComparison.Ordinal);
            // The guide's form of a server's error status, on one line of the default log.
            Assert.Contains(
                "failed with HTTP status 403 (HTTP/1.1 403 Forbidden).`",
                File.ReadAllText(Documents.Path(Guide)),
                StringComparison.Ordinal
            );
            Assert.Matches(
                $@"(?m)^\[Warning\] GET https://\S+/{DocumentPath} failed with HTTP status 404 \(HTTP/1\.1 404 Not Found\)\.$",
                check.Output
            );
            Assert.DoesNotContain(
                site.Requests,
                path => path.EndsWith("list.setting.txt", StringComparison.Ordinal)
            );
        }
        else
        {
            Assert.True(
                Regex.IsMatch(
                    check.Output,
                    $@"(?mi)^\[(Warning|Error)\] .*{Regex.Escape(ModuleFile)}.*\bxxHash64\b"
                ),
                $"No line names the damaged file and its hash:\n{check.Output}"
            );
        }
    }

    /// <summary>The command that the guide gives to switch the check's full log on.</summary>
    private static string FullLogCommand()
    {
        var quoted = Regex.Match(
            File.ReadAllText(Documents.Path(Guide)),
            @"`(mkdir -p \$release/check/persistent && touch [^`]+)`"
        );
        Assert.True(quoted.Success, "The guide says not how to switch the check's full log on.");
        return quoted.Groups[1].Value;
    }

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
    /// <param name="options">Those of bash; by default those that the guide's first line sets.</param>
    private static (int Code, string Output) Run(string script, params string[] options)
    {
        var start = new ProcessStartInfo(
            "/bin/bash",
            [.. options.Length == 0 ? ["-euo", "pipefail"] : options, "-c", script]
        )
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
