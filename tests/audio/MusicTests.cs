/*
 * Checks how music tracks follow one another: loop counts, sequences, cross-fades and the music
 * switch. Each test starts its tracks from JSON, plays them by name, and then reads either the
 * rendered samples or the names of the live music instances at chosen moments.
 */
namespace Marchline.Audio.Tests;

public sealed class MusicTests : AudioTest
{
    /// <summary>
    /// One round of Short takes 0.2 s, so three rounds take 0.6 s. With the default loop style the
    /// count of 2 does not end the track, which fills the whole two seconds.
    /// </summary>
    [Theory]
    [InlineData(""" "LoopCount": 1 """, 0.2)]
    [InlineData(""" "LoopCount": 3 """, 0.6)]
    [InlineData(""" "LoopCount": 2, "UseDefaultLoopStyle": true """, 2.0)]
    public void The_loop_count_decides_how_long_a_track_sounds(string looping, double seconds)
    {
        Start(("Music_Theme", Json("MusicTrack", Short, looping)));
        Play("Music_Theme");

        Assert.Equal(seconds, Listen(2).Left.Count(sample => sample > 0) / 48_000.0, 0.02);
        Assert.Equal(
            seconds < 2 ? PlayingStatus.Idle : PlayingStatus.Playing,
            MusicTransport.Instance!.playingStatus
        );
    }

    [Fact]
    public void A_sequence_goes_round_with_one_voice_at_a_time_and_leaves_the_registry_when_stopped()
    {
        var tracks = "ABC".Select(name =>
            Json("MusicTrack", Short, $""" "Name": "{name}", "LoopCount": 1 """)
        );
        Start(("Music_Suite", Json("MusicSequenceContainer", Children([.. tracks]))));
        Play("Music_Suite");
        Engine.StepFor(0.1);
        // The looks fall at 0.1, 0.31, 0.52 and 0.73 s, each inside another 0.2 s slot: A, B, C
        // and A again.
        foreach (var expected in "ABCA")
        {
            Assert.Equal([$"{expected}"], Voices.GetMusicInstanceNames());
            Engine.StepFor(0.21);
        }

        Audio.StopMusic();
        Settle();
        Assert.Empty(Voices.GetMusicInstanceNames().Concat(Audio.RegisteredEvents));
    }

    [Fact]
    public void Other_music_cross_fades_and_music_queued_again_outlives_its_own_fade_out()
    {
        const string Fading = """ "FadeOutTime": 1, "UseDefaultLoopStyle": true """;
        Start(
            ("Music_Left", Json("MusicTrack", Long, Fading, """ "Pan": -1 """)),
            ("Music_Right", Json("MusicTrack", Long, Fading, """ "Pan": 1 """))
        );
        Play("Music_Left");
        Assert.Equal(0.5, GainAfter(0.5), 0.05);
        // Asking for the track already playing lets its rise go on from 0.5; a fresh one-second
        // rise would be at 0.6 by the next check.
        Play("Music_Left");
        Assert.Equal(1, GainAfter(0.6), 1e-4);

        Play("Music_Right");
        var (left, right) = Listen(0.25);
        Assert.Equal(0.75, left[^1] / TestSound.Level, 0.05);
        Assert.Equal(0.25, right[^1] / TestSound.Level, 0.05);

        // Music_Left is still fading out here, at about 0.75. Three seconds outlast that fade, so
        // a leftover stop would show as silence.
        Play("Music_Left");
        Assert.Equal(1, GainAfter(3), 1e-4);
        Assert.Equal(["Music_Left"], Voices.GetMusicInstanceNames());
    }

    [Fact]
    public void Music_asked_for_while_switched_off_starts_with_the_switch_if_it_is_loaded()
    {
        Start(("Music_Theme", Json("MusicTrack", Long)));
        Play("Music_Theme");
        Audio.MusicEnabled = false;
        Play("Music_Theme");
        Assert.Equal(0, GainAfter(0.3));

        Audio.MusicEnabled = true;
        Assert.Equal(1, GainAfter(0.1), 1e-4);

        Audio.MusicEnabled = false;
        Play("Music_Unloaded");
        Audio.MusicEnabled = true;
        Assert.Equal(["play sound resPath is null, source:"], Engine.Log.Warnings);
    }
}
