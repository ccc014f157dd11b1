/*
 * Checks that animations start and stop sounds at the right moments, judged by the gain of the
 * rendered output. Three components are covered: LegacyAnimationSound, which puts events of its
 * own into the clips, AnimationSound, which answers events already in a clip, and
 * SkinnedAnimationSound, which is told by method calls what plays. The constructor starts the
 * middleware with one sound, one voice and one music event, so the tests can run the same steps
 * over different kinds.
 */
namespace Marchline.Audio.Tests;

public sealed class AnimationSoundTests : AudioTest
{
    private readonly AnimationClip attack = new() { Name = "attack", Length = 2 };
    private readonly AnimationClip rest = new() { Name = "rest" };

    public AnimationSoundTests() =>
        Start(
            ("Swing", Json("SoundClip", Long)),
            ("Vo_Shout", Json("VoiceEvent", Long)),
            ("Music_Battle", Json("MusicTrack", Long))
        );

    [Theory]
    [InlineData("Swing")]
    [InlineData("Vo_Shout")]
    [InlineData("Music_Battle")]
    public void Entries_play_and_stop_their_event_at_their_frames(string name)
    {
        var player = Source.Add<ClipPlayer>(added =>
            (added.Clips, added.StartWith) = ([attack, rest], "attack")
        );
        // The "absent" entry names a clip that the player does not have. The empty log at the end
        // shows that it is passed over without a complaint.
        Source.Add<LegacyAnimationSound>(added =>
            added.AudioEvents = [
                Entry("attack", name, 15),
                Entry("rest", name, 0, AudioEventAction.Stop),
                Entry("absent", name),
            ]
        );
        // Frame 15 has to fall between 0.48 s and 0.60 s, as it does at 30 frames a second, where
        // it is 0.5 s.
        Assert.Equal(0, GainAfter(0.48));
        Assert.Equal(1, GainAfter(0.12), 1e-4);

        player.Play("rest");
        Assert.Equal(0, GainAfter(0.6));
        Assert.Empty(Engine.Log.ToString());
    }

    [Fact]
    public void A_shared_clip_keeps_one_event_until_its_last_user_is_gone()
    {
        // The authored events lie on both sides of the added one, which shows that it is inserted
        // by time and not just appended.
        AnimationEvent[] authored =
        [
            new() { Time = 0.1f, Text = "before" },
            new() { Time = 1, Text = "after" },
        ];
        attack.Events = authored;
        SceneObject[] soldiers = [At(0), At(1)];
        foreach (var soldier in soldiers)
        {
            // Both soldiers use the very same clip object, so if each component added an event,
            // every swing would sound twice.
            soldier.Add<ClipPlayer>().Clips = [attack];
            soldier.Add<LegacyAnimationSound>().AudioEvents = [Entry("attack", "Swing", 15)];
        }
        Settle();
        soldiers[0].DestroyNow();
        // One soldier is gone, but the other still needs the event, so it stays. Its text is the
        // event's name, a dot and the resource path.
        Assert.Equal(["before", "Swing.Audio/Swing", "after"], attack.Events.Select(evt => evt.Text));

        soldiers[1].DestroyNow();
        // With the last user gone, the clip must hold just the authored events again.
        Assert.Equal(authored, attack.Events);
    }

    /// <summary>
    /// Of the sound rows only the one with number 2 is heard; number 3, the disabled component and
    /// the text without a path stay silent. The voice is silent with number 2 as well, while the
    /// music plays although the component is disabled.
    /// </summary>
    [Theory]
    [InlineData("PlaySound", "Swing.Audio/Swing", 2, false, 1)]
    [InlineData("PlaySound", "Swing.Audio/Swing", 3, false, 0)]
    [InlineData("PlaySound", "Swing.Audio/Swing", 0, true, 0)]
    [InlineData("PlaySound", "Swing", 0, false, 0)]
    [InlineData("PlayVoice", "Vo_Shout.Audio/Vo_Shout", 2, false, 0)]
    [InlineData("PlayMusic", "Music_Battle.Audio/Music_Battle", 0, true, 1)]
    public void In_the_show_state_an_event_plays_by_its_number(
        string method,
        string text,
        int number,
        bool disabled,
        int gain
    )
    {
        attack.AddEvent(
            new()
            {
                Method = method,
                Text = text,
                Number = number,
            }
        );
        Source.Add<ClipPlayer>(added => (added.Clips, added.StartWith) = ([attack], "attack"));
        // The flag is set while the component is being added and the state right after, both
        // before the first frame plays the clip's event at time 0.
        Source
            .Add<AnimationSound>(added => added.Disablesound = disabled)
            .SetAnimationState(AnimationAudioState.Show);

        Assert.Equal(gain, GainAfter(0.2), 1e-4);
        // Text without a dot cannot be split into name and path, and gives exactly one warning.
        // The other silent rows are silent by rule and log nothing.
        Assert.Equal(text.Contains('.') ? 0 : 1, Engine.Log.Warnings.Length);
    }

    [Fact]
    public void A_baked_animation_plays_its_first_entry_only_and_stops_it()
    {
        // The stop entry comes first and must not use up the turn of "Swing". If "Vo_Shout" played
        // too, its signal would be added and the gain would pass 1.
        var sound = Source.Add<SkinnedAnimationSound>(added =>
            added.AudioEvents = [
                Entry("run", "Swing", 0, AudioEventAction.Stop),
                Entry("run", "Swing"),
                Entry("run", "Vo_Shout"),
            ]
        );
        // No entry names "idle", so this must start nothing.
        sound.OnPlayAnimation("idle", 0);
        sound.OnPlayAnimation("run", 0);
        Assert.Equal(1, GainAfter(0.2), 1e-4);

        // The entry that played is stopped with its animation, although no stop entry follows it.
        sound.OnStopAnimation("run");
        Assert.Equal(0, GainAfter(0.3));
    }

    private static AnimationAudioEvent Entry(
        string clip,
        string name,
        int frame = 0,
        AudioEventAction action = AudioEventAction.Play
    ) =>
        new()
        {
            ClipName = clip,
            Frame = frame,
            AudioEvent = Reference(name, action),
        };
}
