/*
 * Follows single voices and chains of clips through time: fades, pause and resume, overlaps,
 * deactivation and voice budgets. Expected gains are computed from the elapsed time and compared
 * with the rendered signal, where voices that sound together add up, so a gain of 2 means two
 * voices at full volume. The durations passed to GainAfter, Listen and StepFor accumulate within a
 * test, and changing one shifts the later checks.
 */
namespace Marchline.Audio.Tests;

public sealed class VoiceTests : AudioTest
{
    private const string Looping = """ "Loop": true """;

    // A fade moves at the fixed steps, so it may trail the ideal line by about one.
    private const double FadeGrain = 0.05;

    /// <summary>
    /// Three fade-in times compete: 9 from the call, 5 from the container and 1 from the clip. The
    /// rise is complete after one second, so the clip's own time holds.
    /// </summary>
    [Fact]
    public void Fades_are_straight_lines_without_steps_and_the_innermost_time_wins()
    {
        var clip = Clip("hum", Short, Looping, """ "Volume": 0.8, "FadeInTime": 1 """);
        Start(("Hum", Json("SoundContainer", """ "FadeInTime": 5 """, Children(clip))));
        Play("Hum", fade: 9);
        var rise = Listen(1.2).Left;
        Audio.StopSound("Hum", Source, 0.5f);
        var fall = Listen(0.6).Left;

        // Sample 24,000 lies at 0.5 s, where half the rise gives 0.8 × 0.5 = 0.4. The fall takes
        // half as long, so its middle is at sample 12,000.
        for (var i = 0; i < rise.Length; i += 1000)
            Assert.Equal(0.8 * Math.Min(1, i / 48_000.0), rise[i] / TestSound.Level, FadeGrain);
        for (var i = 0; i < fall.Length; i += 1000)
            Assert.Equal(0.8 * Math.Max(0, 1 - i / 24_000.0), fall[i] / TestSound.Level, FadeGrain);
        Assert.Equal(0.8, rise[^1] / TestSound.Level, 1e-5);
        // Neighbouring samples may differ by no more than a smooth ramp needs, so a volume that
        // jumped from frame to frame would be caught.
        Assert.InRange(rise.Zip(rise.Skip(1), (a, b) => Math.Abs(a - b)).Max(), 0, 1e-4);
        // Six rounds of 0.2 s fit into the 1.2 s before the stop. Counting the rounds within the
        // fade-out too would give about eight, outside the tolerance.
        Assert.Equal(6, Reported(AudioAction.Loop).Length, 1.0);
        Assert.Equal([Source], Ended);
    }

    /// <summary>
    /// The pause fades for 0.4 s. After 0.6 s it is complete and silent; after 0.2 s it is halfway,
    /// at 0.8 × 0.5 = 0.4, and the resume interrupts it.
    /// </summary>
    [Theory]
    [InlineData("Hum", 0.6)]
    [InlineData("Hum", 0.2)]
    [InlineData("Vo_Line", 0.6)]
    [InlineData("Music_Theme", 0.6)]
    public void Resuming_restores_the_volume_even_in_the_middle_of_the_pause_fade(
        string name,
        double pausedFor
    )
    {
        const string Soft = """ "Volume": 0.8 """;
        Start(
            ("Hum", Json("SoundClip", Long, Soft)),
            ("Vo_Line", Json("VoiceEvent", Long, Soft)),
            ("Music_Theme", Json("MusicTrack", Long, Soft))
        );
        Play(name);
        Audio.PauseEvent(name, Source, 0.4f);
        Assert.Equal(0.8 * Math.Max(0, 1 - pausedFor / 0.4), GainAfter(pausedFor), FadeGrain);

        Audio.ResumeEvent(name, Source, 0.1f);
        // The narrow tolerance shows that the resume returns to the volume before the pause and
        // not to the level at which the fade was cut off.
        Assert.Equal(0.8, GainAfter(0.5), 1e-5);
    }

    [Fact]
    public void A_chain_overlaps_its_clips_and_leaves_the_clip_it_began_with()
    {
        var links = Children(Clip("a", Long), Clip("b", Long, """ "Pitch": 2 """));
        Start(("Wind", Json("SoundRandomContainer", """ "loop": true, "random": false """, links)));
        Play("Wind");

        // The second clip starts half a second before the first ends, and at double speed lasts one second.
        Assert.Equal(1, GainAfter(1.45), 0.01);
        // This is 1.75 s. The first clip lasts until 2 s and the second began at 1.5 s, so both
        // sound.
        Assert.Equal(2, GainAfter(0.3), 0.01);
        Assert.Equal(["b"], Reported(AudioAction.Loop));

        // The stop falls within the overlap, so it has to reach the tail of the first clip as well
        // as the second.
        Audio.StopSound("Wind", Source);
        Assert.Equal(0, GainAfter(0.1));
        Assert.Empty(Audio.RegisteredEvents);
        Assert.Equal(0, Source.Components.Length);
    }

    [Fact]
    public void Pausing_resuming_and_stopping_a_chain_reach_the_tail_of_the_clip_before()
    {
        var links = Children(Clip("a", Long), Clip("b", Long));
        Start(("Wind", Json("SoundRandomContainer", """ "loop": true, "CrossFadeTime": 1 """, links)));
        Play("Wind");

        // From 1 s on, the tail of the first clip overlaps the start of the second.
        Assert.Equal(2, GainAfter(1.1), 0.01);
        Audio.PauseEvent("Wind", Source, 0.2f);
        Assert.Equal(0, GainAfter(0.3));

        // Even if the tail ran on during the pause, it would last until 2 s. The half-faded check
        // below comes at 1.1 + 0.3 + 0.05 + 0.25 = 1.7 s, so two voices are expected up to there.
        Audio.ResumeEvent("Wind", Source, 0);
        Assert.Equal(2, GainAfter(0.05), 0.01);
        Audio.StopSound("Wind", Source, 0.5f);
        // Two voices, each halfway through the 0.5 s fade, add up to 1, and their tolerances add
        // up as well.
        Assert.Equal(2 * 0.5, GainAfter(0.25), 2 * FadeGrain);
        Assert.Equal(0, GainAfter(0.3));
        Assert.Equal(0, Listen(0.1).Left.Gain());
        Assert.Equal([Source], Ended);
    }

    [Fact]
    public void Frames_in_which_voices_only_play_on_allocate_nothing()
    {
        Start(
            ("Hum", Json("SoundClip", Short, Looping, """ "Is3D": true """)),
            ("Music_Theme", Json("MusicTrack", Long, """ "UseDefaultLoopStyle": true """))
        );
        // Without a callback, the measured frames do not include what one would do with its
        // reports.
        TsZorpaHelper.ProfilerCallback = null;
        Source.Add<EmitterSound>().AudioEvents = [Reference("Hum")];
        Source.Add<LowPass>();
        Play("Music_Theme");
        // Three seconds of play let loading, starting and first-time work pass before the
        // measurement. The gain of 2 confirms that both voices sound.
        Assert.Equal(2, GainAfter(3), 1e-3);
        Listen(0.1);

        // This counter covers the current thread, so the check speaks for work done on the thread
        // that steps the engine.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Engine.StepFor(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Deactivating_an_object_ends_its_voices_although_a_callback_throws()
    {
        Start(
            ("Hum", Json("SoundClip", Long, """ "EnableVoiceLimit": true """)),
            ("Vo_Line", Json("VoiceEvent", Long))
        );
        var hum = Engine.Load<SoundClip>("Audio/Hum")!;
        Audio.PlaySound("Audio/Hum", "Hum", Source, 0, _ => throw new InvalidOperationException());
        Play("Hum");
        Play("Vo_Line");
        Source.Active = false;
        // The object is inactive, so this request adds neither a voice nor a callback to the
        // totals below.
        Play("Hum");

        // Two callbacks come from the two Play calls before the deactivation. The one that throws
        // is not in Ended and leaves the single error instead.
        Assert.Equal((2, 0, 0), (Ended.Count, Source.Components.Length, hum.CurrentVoicesGlobal()));
        Assert.Single(Engine.Log.Errors);
    }

    [Fact]
    public void Dialogue_steps_through_its_clips_and_a_lost_draw_ends_at_once()
    {
        const string Steps =
            """ "PlayLogic": "SequenceStep", "Clips": ["asset:Clips/Long", "asset:Clips/Short"] """;
        Start(
            ("Vo_Steps", Json("VoiceEvent", Steps)),
            ("Vo_Rare", Json("VoiceEvent", Long, """ "Probability": 0 """))
        );
        var (steps, rare) = (
            Engine.Load<VoiceEvent>("Audio/Vo_Steps")!,
            Engine.Load<VoiceEvent>("Audio/Vo_Rare")!
        );
        Assert.Equal(
            ["Long", "Short", "Long"],
            Enumerable.Range(0, 3).Select(_ => steps.Play(At(0), 0, null))
        );

        for (var i = 0; i < 1000; i++)
            rare.Play(Source, 0, Ended.Add);
        Settle();
        // Draws that lose call back at once, so the difference is the number that played. Even at
        // Probability 0 that is around one in a hundred.
        Assert.InRange(1000 - Ended.Count, 3, 20);

        Ended.Clear();
        // With 0.1 in place of 0 as the second argument, no callback has arrived when Settle
        // returns.
        rare.Play(Source, 0.1f, Ended.Add);
        Settle();
        Assert.Empty(Ended);
    }

    /// <summary>
    /// The budget holds three voices. Under Farthest, a newcomer at 5 displaces the voice at 30,
    /// but one at 40 is itself the farthest and is turned away without a report.
    /// </summary>
    [Theory]
    [InlineData(VoiceRemovalRule.Oldest, 5, "20 30 5", "oldest voice stops")]
    [InlineData(VoiceRemovalRule.Farthest, 5, "10 20 5", "farthest voice stops")]
    [InlineData(VoiceRemovalRule.Farthest, 40, "10 20 30", null)]
    [InlineData(VoiceRemovalRule.DiscardNew, 5, "10 20 30", "new voices won't play")]
    public void A_full_budget_follows_its_rule(
        VoiceRemovalRule rule,
        float newcomer,
        string survivors,
        string? report
    )
    {
        Start(
            ("Hum", Json("SoundClip", Long, """ "EnableVoiceLimit": true, "VoiceLimiterName": "Budget" """))
        );
        Audio.GetVoiceLimiter("Budget")!.VoiceRemovalRule = rule;
        foreach (var distance in new[] { 10, 20, 30, newcomer })
        {
            Play("Hum", At(distance));
            // Spacing the starts gives the voices distinct ages, which the Oldest rule depends on.
            Engine.StepFor(0.2);
        }

        Assert.Equal(
            survivors,
            string.Join(' ', Voices.GetSoundInstancesList().Select(voice => voice.Transform.Position.X))
        );
        Assert.Equal(
            report is null ? null : "Voice limit of 3 reached, " + report,
            Reports.SingleOrDefault(sent => sent.Action == AudioAction.VoiceLimit).Message
        );
        // One play ends in each case, be it the displaced voice or the refused newcomer.
        Assert.Single(Ended);
    }
}
