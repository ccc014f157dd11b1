/*
 * Plays the sample content through bundles and renders small sound recipes, measuring the result
 * as a listener would: peak level, pitch and whether sound goes on. The sample set is imported
 * once and shared by the cases, while recipes are imported within their own test.
 */
using Marchline.Content;

namespace Marchline.Audio.Tests;

public sealed class SampleContentTests : AudioTest
{
    private static readonly ContentSet Sample = ContentSet.Import(
        Path.Combine(AppContext.BaseDirectory, "SampleContent")
    );

    [Theory]
    [InlineData("Music_City", 36, true)]
    [InlineData("Music_World", 42, true)]
    [InlineData("Fountain", 10, true)]
    [InlineData("Footstep", 1, false)]
    [InlineData("Click", 1, false)]
    [InlineData("MarchHorn", 4, false)]
    public void Each_event_is_heard_with_headroom_and_only_the_loops_go_on(
        string name,
        double seconds,
        bool loops
    )
    {
        Start(Sample, useBundles: true);
        new PostEventReference(name) { ResPath = "Audio/Events/" + name }.Post(
            Source,
            AudioTriggerSource.Code
        );
        // Loading from bundles may take frames, so listening waits until the event is registered;
        // otherwise the measured span would begin with silence.
        Engine.StepUntil(() => Audio.RegisteredEvents.Contains(name));
        var heard = Listen(seconds).Left;

        // In decibels, -20 is a peak of 0.1 and -6 one of about 0.5.
        Assert.InRange(20 * Math.Log10(heard.Max(Math.Abs)), -20, -6);
        // The last 4,800 samples are the final tenth of a second, where a loop must still sound.
        Assert.Equal(loops, heard[^4800..].Gain() > 0.01);
        Assert.Empty(Engine.Log.Errors);
    }

    /// <summary>
    /// F#5 is about 740 Hz. With harmonic weights 0 and 1 the fundamental is silent and the second
    /// harmonic gives 1480 Hz.
    /// </summary>
    [Theory]
    [InlineData("""{ "Beats": 1, "Layers": [{ "Notes": ["A4"] }] }""", 440)]
    [InlineData("""{ "Tempo": 120, "Beats": 2, "Layers": [{ "Notes": ["Bb2 | -"] }] }""", 116.5)]
    [InlineData(
        """{ "Beats": 1, "Stereo": true, "Layers": [{ "Notes": ["F#5"], "Harmonics": [0, 1] }] }""",
        1480
    )]
    public void A_recipe_sounds_its_pitch_at_its_peak_level(string recipe, double hertz)
    {
        Engine.Import(("Tone.sound.json", recipe)).Install(useBundles: false);
        Source.Add<Speaker>(added =>
            (added.Recording, added.PlaysOnEnable) = (BuiltInResources.Load<Recording>("Tone"), true)
        );
        var heard = Listen(1).Left;

        Assert.Equal(hertz, heard.Hertz(), 2.0);
        Assert.Equal(-6, 20 * Math.Log10(heard.Max()), 0.1);
    }

    /// <summary>
    /// A misspelt field must stop the import, as a bad note does, instead of being ignored.
    /// </summary>
    [Theory]
    [InlineData("""{ "Beats": 1, "Layers": [{ "Notes": ["H4"] }] }""", "\"H4\" is no pitch")]
    [InlineData("""{ "Beats": 1, "Layers": [{ "Notes": ["A4"], "Atack": 1 }] }""", "Atack")]
    public void A_faulty_recipe_names_its_fault(string recipe, string fault) =>
        Assert.Contains(
            fault,
            Assert.Throws<ContentException>(() => Engine.Import(("Tone.sound.json", recipe))).Message
        );
}
