/*
 * Checks that UIFontSupport reports back to an AsyncCombiner for each font and mapping it is asked
 * to set up, whether the file is good, malformed, missing or locked. A caller waiting on the join
 * would otherwise hang. Each test starts an engine with prepared files, registers its requests on
 * one join, calls ReadyAsync and counts the completions. What went wrong is read from the engine's
 * log.
 */
using Marchline.Content;
using static Zorpa.UI.FontSupport;

namespace Launcher.Tests;

public sealed class FontSetupTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose()
    {
        // Static, so it would carry over into other tests.
        UIFontSupport.KeepInMemory = false;
        engine.Dispose();
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_join_is_answered_whatever_becomes_of_each_file(bool keepInMemory, bool useBundles)
    {
        engine
            .Import(("Fonts/Thai.font.json", """{ "installed": "NotoSansThai-Bold" }"""))
            .With(
                new LooseFile("Fonts/Junk.bytes", new byte[17]),
                new LooseFile("Fonts/Map.bytes", [0, 0x4E, 0, 7, 0, 0, 0, 0, 0])
            )
            .StartResources(useBundles);
        UIFontSupport.KeepInMemory = keepInMemory;

        var completions = 0;
        var join = new AsyncCombiner(() => completions++);
        foreach (var name in (string[])["Junk", "Gone", "Map"])
            UIFontSupport.SetupFontMapping(name, join);
        foreach (var name in (string[])["Junk", "Gone", "Thai"])
            UIFontSupport.SetupFont(name, Language.Thai, FontStyle.Normal, join);
        // Called only after all six requests are registered, as it lets the join complete once
        // none is outstanding.
        join.ReadyAsync();
        engine.StepUntil(() => completions > 0);

        Assert.Equal((1, 0), (completions, join.count));
        // Other warnings are allowed, but these two must be among them.
        Assert.Superset(
            new HashSet<string> { "Font Mapping load failed:Gone", "Font load failed:Gone" },
            engine.Log.Warnings.ToHashSet()
        );
        Assert.Single(engine.Log.Errors, error => error.Contains("Error Initialize mapping data."));
        Assert.Single(engine.Log.Errors, error => error.Contains("FreeTypeFont:OpenFace failed!"));
        Assert.Equal(7, FindCJKCharIndex(Language.Japanese, 0x4E00));
        // Single also shows that the failed fonts left nothing behind in the list.
        Assert.True(Assert.Single(FreeTypeFont.Fonts).GetCharacterInfo('ก', out _, 20, FontStyle.Normal));
    }

    [Fact]
    public void The_join_is_answered_when_the_file_cannot_be_opened()
    {
        engine.Import(("Note.txt", "")).StartResources(useBundles: true);
        var file = ResourceManager.UPDATE_PATH + "fonts/locked.bytes";
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Held without sharing until the test ends, so opening the file fails although it exists.
        using var held = File.Open(file, FileMode.Create, FileAccess.Write, FileShare.None);
        // Registers the file as downloaded, so the lookup leads to the locked copy.
        ResourceManager.AddDownloadedHotfixFile("fonts/locked.bytes", saveToDisk: false);
        var completions = 0;
        var join = new AsyncCombiner(() => completions++);

        UIFontSupport.SetupFont("Locked", Language.Default, FontStyle.Normal, join);
        UIFontSupport.SetupFontMapping("Locked", join);
        join.ReadyAsync();

        // No engine step comes before this: a file that cannot be opened is answered
        // synchronously.
        Assert.Equal(1, completions);
        // One error comes from the font and one from the mapping.
        Assert.Equal(2, engine.Log.Errors.Count(error => error.StartsWith("Fonts/Locked.bytes cannot")));
    }
}
