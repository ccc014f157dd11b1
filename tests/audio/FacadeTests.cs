/*
 * Drives the audio facade through its public calls and checks what comes out: the gain of the
 * rendered signal, the stored preferences, the log and the reports. Tests that need events hand
 * them to Start as named JSON, then play them and move time on with GainAfter or the engine's
 * steps, so the order of statements is also the timeline.
 */
namespace Marchline.Audio.Tests;

public sealed class FacadeTests : AudioTest
{
    /// <summary>
    /// Volume is a percentage that multiplies with the sub-mixer: 50 alone gives 0.5, and 50
    /// through Half gives 0.25, so Half contributes another 0.5. A negative volume counts as 0.
    /// </summary>
    [Theory]
    [InlineData(150, "", 1)]
    [InlineData(50, "", 0.5)]
    [InlineData(50, "Half", 0.25)]
    [InlineData(1, "", 0.01)]
    [InlineData(-5, "", 0)]
    public void The_volume_and_the_sub_mixer_scale_what_is_heard(float volume, string group, double gain)
    {
        Start(("Hum", Json("SoundClip", Long, $""" "AudioMixer": "{group}" """)));
        Audio.SoundVolume = volume;
        Play("Hum");
        Assert.Equal(gain, GainAfter(0.1), 1e-4);

        Audio.MuteAudio();
        Assert.Equal(0, GainAfter(0.1));
        // The gain returns without another Play, which shows that muting leaves the voice running.
        Audio.UnmuteAudio();
        Assert.Equal(gain, GainAfter(0.1), 1e-4);
    }

    [Fact]
    public void Switching_sound_off_silences_effects_and_dialogue_and_is_stored()
    {
        Start(("Hum", Json("SoundClip", Long)), ("Vo_Line", Json("VoiceEvent", Long)));
        Play("Hum");
        Play("Vo_Line");
        Audio.SoundEnabled = false;
        // Two voices at full gain would add up to 2. About 0.5 after 0.1 s fits dialogue muted at
        // once and an effect halfway through a 0.2 s fade.
        Assert.Equal(0.5, GainAfter(0.1), 0.1);
        Play("Hum");
        Play("Vo_Line");
        Assert.Equal(0, GainAfter(0.15));
        // Both defaults are 1, so a key that was not written fails the comparison.
        Assert.Equal(
            (0, 0),
            (Core.PlayerPrefs.GetInt("AUDIO_SOUND", 1), Core.PlayerPrefs.GetInt("AUDIO_VOICE", 1))
        );

        // The first line was only muted.
        Audio.SoundEnabled = true;
        Assert.Equal(1, GainAfter(0.1), 1e-4);
        Audio.StopVoice("", Source);
        Assert.Equal(0, GainAfter(0.1));
    }

    /// <summary>
    /// Folder and name suffix change together. A null language leaves the folder empty, and a path
    /// without a language folder below Audio/Voice comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("Audio/Voice/cn/Hello_cn", "en", "Audio/Voice/en/Hello_en")]
    [InlineData("Audio/Voice/cn/Hello", null, "Audio/Voice//Hello")]
    [InlineData("Audio/Voice/Hello", "en", "Audio/Voice/Hello")]
    [InlineData("Audio/Voice//Hello", "en", "Audio/Voice//Hello")]
    [InlineData("Audio/cn/Hello", "en", "Audio/cn/Hello")]
    public void Dialogue_paths_follow_the_language(string path, string? language, string expected)
    {
        Audio.Language = language;
        Assert.Equal(expected, Audio.GetVoicePath(path));
    }

    [Fact]
    public void Requests_that_cannot_be_met_are_dropped()
    {
        Start(("Hum", Json("SoundClip", Long)));
        Audio.PlaySound("Audio/Hum", "", Source);
        Audio.PlaySound("", "Hum");
        Audio.PlaySound("Audio/Hum", "Hum", Source);
        Source.DestroyNow();
        Play("Absent");
        Audio.DisableAudio = true;
        Play("Hum", At(0));

        Assert.Empty(Audio.RegisteredEvents);
        // The two warnings belong to the calls lacking a name or a path. The destroyed source, the
        // unknown event and the disabled audio drop their requests without one.
        Assert.Equal(
            [
                "play sound eventName is null, source:Source (SceneObject)",
                "play sound resPath is null, source:",
            ],
            Engine.Log.Warnings
        );
    }

    [Fact]
    public void A_report_is_logged_by_its_severity_unless_a_profiler_takes_it()
    {
        TsZorpaHelper.DebugLogLevel = Severity.Warning;
        Audio.StopSound("Profiled");
        TsZorpaHelper.ProfilerCallback = null;
        Audio.StopSound("Logged");
        // The log is compared as a whole, so this switch must add no line at the Warning level.
        Audio.MusicEnabled = false;

        Assert.Equal(["Profiled"], Reported(AudioAction.Stop));
        Assert.Equal(
            "Warning: AudioWarning: SFX_Stop\tName: Logged\tTrigger: Code\tGameObject: Global Audio Emitter\tMessage: SFX not loaded",
            Engine.Log.ToString()
        );
    }

    [Fact]
    public void A_profiler_that_throws_is_logged_and_holds_up_neither_the_frame_nor_the_caller()
    {
        Start(("Beep", Json("SoundClip", Short)));
        Play("Beep");
        TsZorpaHelper.ProfilerCallback = _ => throw new InvalidOperationException("The profiler is gone");

        // The end of the voice is reported late in the frame, before the voice is removed.
        Assert.Equal(0, GainAfter(0.3));
        Assert.Equal([Source], Ended);
        Assert.Equal(0, Source.Components.Length);
        Audio.StopSound("Absent", Source);

        // One error comes from the end of Beep inside a frame, the other from the direct StopSound
        // call.
        Assert.Equal(2, Engine.Log.Errors.Count(line => line.Contains("The profiler is gone")));
    }

    [Fact]
    public void A_mixer_slew_gives_way_to_the_next_value()
    {
        Start();
        var emitter = (GlobalAudioEmitter)GlobalAudioEmitter.Instance!;
        emitter.SetAudioMixerVolume("MusicVolume", 0, -40, 1);
        Engine.StepFor(0.5);
        Assert.Equal(-20, Audio.AudioMixer!.Get("MusicVolume")!.Value, 1f);

        // The first slew still had half a second to run. Stepping a full second would reveal it if
        // it went on writing over -3.
        emitter.SetAudioMixerVolume("MusicVolume", 0, -3, 0);
        Engine.StepFor(1);
        Assert.Equal(-3, Audio.AudioMixer.Get("MusicVolume"));
    }
}
