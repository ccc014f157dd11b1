/*
 * Exercises sound events and the containers that nest them: which child a play picks, when its
 * callback comes, how voice limits refuse a play and whether counts are given back. Events are
 * built as JSON trees from the Clip, Children and Json helpers and started under a name. The tests
 * then compare three traces: the reports per action, the callbacks collected in Ended, and the
 * counts left on the loaded events. The last test mixes these operations at random and looks for
 * leftovers.
 */
namespace Marchline.Audio.Tests;

public sealed class SoundEventTests : AudioTest
{
    private const string Limited = """ "EnableVoiceLimit": true """;
    /// <summary>
    /// Events with this fragment share one limiter by name, so voices of different events draw on
    /// the same budget.
    /// </summary>
    private const string Budgeted = Limited + """, "VoiceLimiterName": "Budget" """;

    /// <summary>
    /// The clips are named by their position, so the names in the End reports spell out the order
    /// of play.
    /// </summary>
    private static readonly string ThreeShort = Children(
        Clip("0", Short),
        Clip("1", Short),
        Clip("2", Short)
    );

    [Theory]
    [InlineData(Short)]
    [InlineData(Blip)]
    public void A_one_shot_ends_once_and_leaves_nothing_behind(string clip)
    {
        Start(("Hit", Json("SoundClip", clip)));
        var hit = Engine.Load<SoundClip>("Audio/Hit")!;
        Play("Hit");
        Assert.Equal(["Hit @ Source"], Voices.GetSoundInstances());
        Assert.Equal(1, Listen(0.5).Left.Gain(), 0.01);

        Assert.Equal([Source], Ended);
        Assert.Equal(["Hit"], Reported(AudioAction.End));
        // A finished voice takes its components off the source and lets go of the recording, which
        // the loaded event shows through Clip.
        Assert.Equal((0, false), (Source.Components.Length, hit.Clip!.IsLoaded));
        Assert.Empty(Audio.RegisteredEvents);
    }

    /// <summary>
    /// Five plays yield five ends where one child is picked per play, and fifteen where each play
    /// runs all three. With random off the first container moves one child on per play, the
    /// sequence begins at 1 and wraps to 0, the blend reports 0 1 2, and the plain container stays
    /// with its first child.
    /// </summary>
    [Theory]
    [InlineData("SoundRandomContainer", """ "random": false """, "0 1 2 0 1")]
    [InlineData("SoundSequenceContainer", """ "Volume": 1 """, "1 2 0 1 2 0 1 2 0 1 2 0 1 2 0")]
    [InlineData("SoundBlendContainer", """ "Volume": 1 """, "0 1 2 0 1 2 0 1 2 0 1 2 0 1 2")]
    [InlineData("SoundContainer", """ "Volume": 1 """, "0 0 0 0 0")]
    public void Five_plays_of_a_container_choose_in_its_order_and_call_back_five_times(
        string type,
        string field,
        string order
    )
    {
        Start(("Tree", Json(type, field, ThreeShort)));
        var tree = Engine.Load<SoundContainer>("Audio/Tree");
        for (var i = 0; i < 5; i++)
        {
            Play("Tree");
            Engine.StepFor(1);
        }
        Assert.Equal(order, string.Join(' ', Reported(AudioAction.End)));
        // The callback belongs to the play and not to the clip: a sequence reports fifteen ends
        // here but calls back five times.
        Assert.Equal(5, Ended.Count);
        // Keeps the loaded container reachable until here, so that it cannot be collected between
        // the plays that advance its position.
        GC.KeepAlive(tree);
    }

    [Fact]
    public void A_random_container_avoids_repeats_and_stays_stoppable_while_any_child_plays()
    {
        Start(("Tree", Json("SoundRandomContainer", Children(Clip("short", Short), Clip("long", Long)))));
        for (var i = 0; i < 8; i++)
            Play("Tree");
        var playing = Voices.GetSoundInstances();
        // With two children, no repeats means strict alternation, so eight plays give four short
        // and four long voices.
        Assert.All(playing.Zip(playing.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));

        // After half a second the four short clips of 0.2 s are over and the four long ones add up
        // to 4. The stop must still reach them.
        Assert.Equal(4, GainAfter(0.5), 0.01);
        Audio.StopSound("Tree", Source);
        Assert.Equal(0, Listen(0.1).Left.Gain());
    }

    [Fact]
    public void Two_plays_during_one_load_can_both_be_stopped()
    {
        Start(("Hit", Json("SoundClip", Long)));
        // This request is not waited for, so the next play of the same event arrives during its
        // load. A gain of 2 shows that both got a voice.
        Audio.PlaySound("Audio/Hit", "Hit", Source);
        Play("Hit");
        Assert.Equal(2, GainAfter(0.1), 0.01);

        Audio.StopSound("Hit", Source);
        Assert.Equal(0, Listen(0.1).Left.Gain());
    }

    [Fact]
    public void Stopping_a_sequence_ends_it_and_leaves_its_other_runs_alone()
    {
        Start(("Steps", Json("SoundSequenceContainer", ThreeShort)));
        var other = At(1);
        Play("Steps");
        Play("Steps", other);
        Engine.StepFor(0.1);
        Audio.StopSound("Steps", Source);
        Engine.StepFor(1);

        // These are the ends of one full run, the one on the other object. The stopped run adds no
        // End but still calls back, and does so first.
        Assert.Equal(["1", "2", "0"], Reported(AudioAction.End));
        Assert.Equal([Source, other], Ended);
    }

    [Fact]
    public void The_limits_refuse_with_a_report_until_a_voice_ends()
    {
        Start(("Hit", Json("SoundClip", Short, Limited, """ "VoiceLimitGlobal": 3 """)));
        // Source gets two voices and is refused a third by the object limit of 2. The voice at 1
        // is the third overall, so the one at 2 meets the global limit.
        foreach (var source in new[] { Source, Source, Source, At(1), At(2) })
            Play("Hit", source);
        Assert.Equal(
            ["GameObject voice limit of 2 reaches", "Global voice limit of 3 reaches"],
            Reports.Where(report => report.Action == AudioAction.VoiceLimit).Select(report => report.Message)
        );
        Assert.Equal(3, GainAfter(0.1), 0.01);

        // The clips last 0.2 s, so by now the three voices have ended and freed their places.
        Engine.StepFor(0.3);
        Play("Hit");
        Assert.Equal(1, GainAfter(0.1), 0.01);
    }

    /// <summary>
    /// Limited trees whose play breaks off below the root, for example at a child with a limit of
    /// 0, at an empty container or at a null child. The second case mixes a refused child with one
    /// that has no limit.
    /// </summary>
    public static TheoryData<string> PlaysThatEndEarly =>
        [
            Json(
                "SoundRandomContainer",
                Limited,
                Children(Clip("full", Short, Limited, """ "VoiceLimitGlobal": 0 """))
            ),
            Json(
                "SoundBlendContainer",
                Limited,
                Children(Clip("full", Short, Limited, """ "VoiceLimitGlobal": 0 """), Clip("free", Short))
            ),
            Json("SoundBlendContainer", Limited, Children()),
            Json("SoundContainer", Limited, Children(Json("SoundRandomContainer", Children()))),
            Json("SoundSequenceContainer", Limited, ThreeShort),
            Json("SoundSequenceContainer", Limited, Children("null", Clip("1", Short))),
        ];

    [Theory]
    [MemberData(nameof(PlaysThatEndEarly))]
    public void A_play_that_is_refused_further_down_gives_its_counts_back(string json)
    {
        Start(("Tree", json));
        var tree = Engine.Load<SoundContainer>("Audio/Tree")!;
        Play("Tree");
        Engine.StepFor(1);

        // A count left on the root would use up its limit although nothing sounds, and later plays
        // would be refused.
        Assert.Equal(0, tree.CurrentVoicesGlobal());
        // In these cases the callback does not come, so a caller cannot wait for it.
        Assert.Empty(Ended);
    }

    [Theory]
    [InlineData(""" "Clip": null """, "AudioClip of SoundClip Hit is missing!")]
    [InlineData(""" "Clip": "asset:Clips/Corrupt" """, "The recording \"Corrupt\" cannot be decoded")]
    public void A_missing_or_corrupt_clip_is_an_error_line_and_silence(string clip, string error)
    {
        Start(("Hit", Json("SoundClip", clip)));
        Play("Hit");

        Assert.Equal(0, Listen(0.1).Left.Gain());
        Assert.StartsWith(error, Assert.Single(Engine.Log.Errors));
        // Unlike the plays refused further down a tree, a play without a usable recording still
        // calls back.
        Assert.Equal([Source], Ended);
    }

    [Fact]
    public void Many_random_plays_and_stops_leave_no_voice_count_or_budget_entry()
    {
        const string Roomy = """ "VoiceLimitGameObject": 4 """;
        var leaves = Children(
            Clip("a", Short, Budgeted),
            Clip("b", Blip, Limited),
            Clip("c", Long, Budgeted, """ "Loop": true """)
        );
        (string Name, string Json)[] events =
        [
            ("Clip", Json("SoundClip", Short, Budgeted)),
            ("Random", Json("SoundRandomContainer", Limited, leaves)),
            ("Chain", Json("SoundRandomContainer", Limited, leaves, """ "loop": true """)),
            ("Sequence", Json("SoundSequenceContainer", Limited, Roomy, leaves)),
            (
                "Blend",
                Json(
                    "SoundBlendContainer",
                    Limited,
                    Children(Json("SoundSequenceContainer", Limited, leaves), Clip("d", Short, Limited))
                )
            ),
            ("Vo_Line", Json("VoiceEvent", Short, Budgeted, """ "Probability": 50 """)),
        ];
        Start(events);
        // Keeps the loaded events at hand, since their counts are inspected at the end.
        var loaded = events.Select(named => Engine.Load<PositionalEvent>("Audio/" + named.Name)!).ToList();
        // The fixed seed makes the test repeat its own choices, so a failure can be run again.
        var random = new Random(7);
        SceneObject[] sources = [At(0), At(1), At(2)];
        var mostVoices = 0;
        for (var i = 0; i < 4000; i++)
        {
            var (name, slot, fade) = (
                random.GetItems(events, 1)[0].Name,
                random.Next(3),
                random.Next(2) * 0.1f
            );
            var source = sources[slot];
            // Out of twenty draws, seven are the stops, pauses, switches and destruction, five
            // step the engine by 0 to 7, and eight play, so voices pile up faster than they are
            // cleared.
            Action act = random.Next(20) switch
            {
                0 => () => Audio.StopSound(name, source, fade),
                1 => () => Audio.PauseEvent(name, source, fade),
                2 => () => Audio.ResumeEvent(name, source, fade),
                3 => () => AudioManager.StopAllByGameObject(source, fade),
                4 => () => source.Active = random.Next(4) > 0,
                5 => () => Audio.SoundEnabled = random.Next(8) > 0,
                6 => () =>
                {
                    source.Destroy();
                    // The slot is refilled at once, so later actions find a live object there.
                    sources[slot] = At(slot);
                },
                < 12 => () => Engine.Step(random.Next(8)),
                _ => () => Audio.PlaySound("Audio/" + name, name, source, fade),
            };
            act();
            mostVoices = Math.Max(mostVoices, Voices.GetSoundInstancesList().Count);
        }
        Settle();
        Array.ForEach(sources, source => AudioManager.StopAllByGameObject(source, 0.1f));
        // The stops above fade for 0.1 s; stepping 0.2 s lets them finish before the leftovers are
        // counted.
        Engine.StepFor(0.2);

        // At least five voices must have sounded together, or the empty results below would prove
        // little.
        Assert.InRange(mostVoices, 5, 100);
        Assert.Empty(Voices.GetSoundInstances().Concat(Voices.GetVoiceInstances()).Concat(Engine.Log.Errors));
        Assert.All(loaded.SelectMany(Tree), node => Assert.Empty(node.Counts));
        Assert.All(sources, source => Assert.Equal(0, source.Components.Length));
        Assert.Equal(0, Audio.GetVoiceLimiter("Budget")!.Count);

        // Yields the node and then its descendants, depth first. A node that is not a container
        // has no children, and the empty list ends the recursion there.
        static IEnumerable<PositionalEvent> Tree(PositionalEvent? node) =>
            [node!, .. (node as SoundContainer)?.childEvents.SelectMany(Tree) ?? []];
    }
}
