/*
 * Follows the game's code modules from the content server into a running start. Each test builds
 * an installation, publishes altered modules or metadata blobs to it, starts it, and steps the
 * engine until the application instance exists or the failure view appears. The outcome is read
 * from the log, the message on the failure card and the exit code. Modules made on the spot write
 * a given text to the log, which proves which edition ran.
 */
using System.Text.RegularExpressions;
using Marchline.Content;
using Marchline.Host;

namespace Launcher.Tests;

public sealed class ModuleTests
{
    [Fact]
    public void A_module_changed_on_the_cdn_runs_at_the_next_start()
    {
        using var game = new Installation();
        // Both rounds share one installation, so the second start finds what the first left on the
        // device and must still run the newer module. Each start is disposed at the end of its
        // round, before the next edition is published.
        foreach (var edition in (string[])["second edition", "third edition"])
        {
            game.Publish(Plugins.Pack("CSharp-Demo", TinyModule.With("Main", edition)));
            using var start = game.Start();
            start.Engine.StepUntil(() => UApplication.Instance is not null);
            Assert.Contains(edition, start.Log.Infos);
        }
    }

    [Theory]
    [InlineData("missing", "Protobuf-Classes.dll.bytes", "missing")]
    [InlineData("unwrapped", "CSharp-Demo.dll.bytes", "corrupted")]
    [InlineData("no code", "Protobuf-Serializer.dll.bytes", "IL format")]
    [InlineData("no entry", "CSharp-Demo.dll.bytes", "no type \"Main\"")]
    public void A_module_that_cannot_run_is_named_with_its_cause(string fault, string file, string cause)
    {
        using var game = new Installation(fault == "missing" ? Packaging.LauncherOnly : Packaging.Complete);
        var other = Plugins.Pack("CSharp-Demo", TinyModule.With("Other", ""));
        // "unwrapped" drops the last byte of the packed file, while "no code" wraps 5000 zero
        // bytes correctly, so that only the content is wrong. "missing" and "no entry" publish the
        // same module and differ in packaging alone.
        game.Publish(
            fault switch
            {
                "unwrapped" => other with { Bytes = other.Bytes[..^1] },
                "no code" => Plugins.Pack("Protobuf-Serializer", new byte[5000]),
                _ => other,
            }
        );
        using var start = game.Start();

        var message = start.AwaitView<LaunchFailure>().Get<Label>("card/message").Text;
        // The option (?s) lets the dot cross line breaks, so the cause may stand on a later line
        // than the file name that opens the text.
        Assert.All([message, start.Log.Errors[^1]], text => Assert.Matches($"(?s)^{file}.*{cause}", text));
        Assert.Equal((null, 1), (UApplication.Instance, start.Engine.Loop.ExitCode));
    }

    /// <summary>The guide asks for all four blobs because each one that is missing costs an error line.</summary>
    [Fact]
    public void Missing_metadata_blobs_are_each_logged_as_an_error_and_the_modules_still_run()
    {
        using var game = new Installation(Packaging.LauncherOnly);
        // This set holds the three modules and no metadata blob, and the launcher-only packaging
        // does not make up for it.
        game.Publish(
            new ContentSet([
                SampleModule("Protobuf-Classes"),
                SampleModule("Protobuf-Serializer"),
                Plugins.Pack("CSharp-Demo", TinyModule.With("Main", "without metadata")),
            ]).Build()
        );
        using var start = game.Start();
        start.Engine.StepUntil(() => UApplication.Instance is not null);

        Assert.Contains("without metadata", start.Log.Infos);
        // Other errors are filtered out by the pattern. Sorting makes the order of the log
        // irrelevant, but a blob logged twice would still fail the comparison.
        Assert.Equal(
            [.. Enumerable.Range(0, 4).Select(i => $"csharp-aot-{i}.dll.bytes")],
            start
                .Log.Errors.Select(error =>
                    Regex.Match(error, @"File Not found:\S*/(csharp-aot-\d\.dll\.bytes)")
                )
                .Where(found => found.Success)
                .Select(found => found.Groups[1].Value)
                .Order(StringComparer.Ordinal)
        );

        static AssetItem SampleModule(string name) =>
            Plugins.Pack(name, File.ReadAllBytes(Path.Combine(SamplePaths.Modules, name + ".dll")));
    }

    [Fact]
    public void A_damaged_metadata_blob_is_passed_by_and_the_hook_reaches_the_interpreter()
    {
        using var game = new Installation();
        game.Publish(Plugins.Pack("CSharp-AOT-0", []) with { Bytes = [1, 2, 3] });
        using var start = game.Start();
        start.Engine.StepUntil(() => UApplication.Instance is not null);

        // The images are passed in sequence and each result is compared by position. The last one
        // has the same three bytes as the damaged blob published above.
        Assert.Equal(
            [
                MetadataResult.Ok,
                MetadataResult.AlreadyLoaded,
                MetadataResult.UnknownAssembly,
                MetadataResult.BadImage,
            ],
            new[]
            {
                ImageOf(typeof(Engine)),
                ImageOf(typeof(Logger)),
                TinyModule.With("Main", ""),
                [1, 2, 3],
            }.Select(image => (MetadataResult)Core.PlatformAPI.Application.LoadMetadataForAOTAssembly(image))
        );

        static byte[] ImageOf(Type type) => File.ReadAllBytes(type.Assembly.Location);
    }
}
