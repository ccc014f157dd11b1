/*
 * Exercises the components that a scene designer attaches: effects, ambient emitters, listeners,
 * the music player and the references they post. Most tests set a component's fields inside the
 * Add callback, so they are in place before its first frame, and then step the engine. Results are
 * read in three ways: by the gain of the output, by the list of living voices, and by the
 * profiler's reports. Distances are laid out along one axis so that the expected gains can be
 * worked out by hand.
 */
namespace Marchline.Audio.Tests;

public sealed class ComponentTests : AudioTest
{
    /// <summary>
    /// The gain falls evenly from 1 at distance 0 to 0 at distance 20, so a source 10 away is heard
    /// at 1 - 10 / 20 = 0.5.
    /// </summary>
    private const string Spatial =
        """ "Is3D": true, "RollOffMode": "Linear", "MinDistance": 0, "MaxDistance": 20 """;

    /// <summary>
    /// The two measurements are taken at 0.4 s and 0.7 s, on either side of the 0.5 s delay.
    /// Without AutoEnable nothing is posted at either.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1, 1)]
    [InlineData(0.5, true, 0, 1)]
    [InlineData(0, false, 0, 0)]
    public void An_effect_posts_at_its_first_frame_or_after_its_delay(
        float delay,
        bool autoEnable,
        int early,
        int late
    )
    {
        Start(("Hum", Json("SoundClip", Long)));
        var effect = Source.Add<EffectSound>(added =>
            (added.EnableEvents, added.DisableEvents, added.DelayTime, added.AutoEnable) = (
                [Reference("Hum")],
                [Reference("Hum", AudioEventAction.Stop)],
                delay,
                autoEnable
            )
        );
        // Adding the component must not post by itself; that waits for the first frame, when the
        // fields are complete.
        Assert.Empty(Reported(AudioAction.Play));
        Assert.Equal(early, GainAfter(0.4), 0.01);
        Assert.Equal(late, GainAfter(0.3), 0.01);

        // Disabling posts the stop event, which must also do no harm in the row where nothing was
        // playing.
        effect.Enabled = false;
        Assert.Equal(0, GainAfter(0.1));
    }

    [Theory]
    [InlineData("SoundBlendContainer")]
    [InlineData("SoundSequenceContainer")]
    public void A_follower_moves_with_its_master_outlives_it_and_goes_with_its_last_voice(string type)
    {
        // The recordings last 0.2 s, 2 s and 0.2 s. Whether the children start together or one
        // after another, only the long one sounds at 0.5 s, and all are over by 2.4 s.
        Start(
            (
                "Tree",
                Json(
                    type,
                    Children(
                        Clip("short", Short, Spatial),
                        Clip("long", Long, Spatial),
                        Clip("short", Short, Spatial)
                    )
                )
            )
        );
        Source.Add<EffectSound>(added =>
            (added.EnableEvents, added.StopOnDestroy) = ([Reference("Tree")], false)
        );
        Engine.StepFor(0.5);
        Source.Transform.Position = new(-10, 0, 0);
        // The follower must pick up the new position in this frame, since its master is destroyed
        // right afterwards.
        Engine.Step();
        Source.Destroy();

        // The voices play on this separate object and not on the master, which is why they can
        // outlast it.
        var follower = SceneObject.Find("Source (AudioSource)")!;
        // The gain is 0.5 because the follower stays at distance 10, where its master last stood.
        Assert.Equal(0.5, GainAfter(1), 0.01);
        // This brings the time to about 2.7 s, past the last voice even when the children play in
        // turn, so the follower must be gone and all three ends reported.
        Engine.StepFor(1.2);
        Assert.False(follower.IsAlive);
        Assert.Equal(3, Reported(AudioAction.End).Length);
    }

    [Theory]
    [InlineData("Loop", true, true)]
    [InlineData("Chain", true, true)]
    [InlineData("Loop", false, true)]
    [InlineData("Loop", false, false)]
    public void An_ambient_emitter_plays_one_voice_while_the_listener_is_near(
        string name,
        bool stopOnDestroy,
        bool follows
    )
    {
        Start(
            ("Loop", Json("SoundClip", Long, """ "Loop": true """)),
            (
                "Chain",
                Json("SoundRandomContainer", """ "loop": true """, Children(Clip("a", Long), Clip("b", Long)))
            )
        );

        // The second emitter is always out of earshot, and must not disturb the first.
        foreach (var place in new[] { Source, At(500) })
            place.Add<EmitterSound>(added =>
                (added.AudioEvents, added.StopOnDestroy, added.IsUpdatePosition) = (
                    [Reference(name)],
                    stopOnDestroy,
                    follows
                )
            );
        // The first emitter is at 0, so 64.9 is just near enough to be heard, while 65 below is
        // just too far. The second emitter is over 400 away in both cases.
        At(64.9f).Add<AudioListener3D>();
        Engine.Step(200);
        Assert.Single(Voices.GetSoundInstances());
        // One living voice could also be the result of stopping and starting again; the lack of
        // stop reports rules that out.
        Assert.Empty(Reported(AudioAction.Stop));

        (Source.Active, Source.Active) = (false, true);
        Engine.Step(35);
        // Switching the object off and on must neither leave the emitter silent nor give it a
        // second voice.
        Assert.Single(Voices.GetSoundInstances());

        // The newer listener takes over, so the emitter falls silent although the first listener
        // is still near. Destroying the newer one hands hearing back.
        var far = At(65).Add<AudioListener3D>();
        Engine.Step(35);
        Assert.Empty(Voices.GetSoundInstances());

        far.Destroy();
        Engine.Step(35);
        Assert.Single(Voices.GetSoundInstances());
    }

    [Fact]
    public void A_periodic_emitter_keeps_one_rhythm_and_starts_again_with_its_object()
    {
        Start(("Drip", Json("SoundClip", Blip)));
        // Equal bounds take the chance out of the interval, which is 1 s. A blip lasts 1 ms, so
        // the number of ends is the number of plays.
        var emitter = Source.Add<EmitterSound>(added =>
            (added.AudioEvents, added.PlayMode, added.MinInterval, added.MaxInterval) = (
                [Reference("Drip")],
                EventPlayMode.PeriodTrigger,
                1,
                1
            )
        );
        Engine.StepFor(0.5);
        (emitter.Enabled, emitter.Enabled) = (false, true);
        Engine.StepFor(2);
        // In 2.5 s the plays fall at 0, 1 and 2 s. Had switching the component off and on at 0.5 s
        // started a new rhythm, there would be more.
        Assert.Equal(3, Reported(AudioAction.End).Length);

        (Source.Active, Source.Active) = (false, true);
        Engine.StepFor(1.5);
        // Switching the whole object does start anew: it plays at once and again 1 s later, which
        // adds two within 1.5 s.
        Assert.Equal(5, Reported(AudioAction.End).Length);
    }

    [Fact]
    public void An_emitter_pauses_while_no_camera_sees_it()
    {
        Start(("Loop", Json("SoundClip", Short, """ "Loop": true """)));
        var camera = new SceneObject().Add<Camera>().Transform;
        Source.Transform.Position = new(0, 0, 10);
        // The box gives the camera something to see; visibility is judged by what the object
        // renders.
        Source.Add<MeshRenderer>(box =>
            (box.Mesh, box.Material) = (MeshBuilder.Of(Shape.Box), new Material(Shader.Unlit))
        );
        Source.Add<EmitterSound>(added =>
            (added.AudioEvents, added.PauseIfInvisible) = ([Reference("Loop")], true)
        );
        // The recording lasts only 0.2 s, so sound after 1 s shows that it loops.
        Assert.Equal(1, GainAfter(1), 1e-4);
        // The camera turns its back on the box, which must silence the emitter, and turning round
        // again must bring it back.
        camera.Forward = -Vector3.UnitZ;
        Assert.Equal(0, GainAfter(0.2));
        camera.Forward = Vector3.UnitZ;
        Assert.Equal(1, GainAfter(0.2), 1e-4);
    }

    /// <summary>
    /// The offset grows with the angle from 30 to the maximum: (45 - 30) / (60 - 30) * 10 = 5.
    /// Angles outside are clamped, so 20 gives 0 and 90 gives 10. In the last row both limits are
    /// 30, and the empty range must give 0 and not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(45, 60, 5)]
    [InlineData(20, 60, 0)]
    [InlineData(90, 60, 10)]
    [InlineData(45, 30, 0)]
    public void The_listener_moves_forward_with_the_field_of_view(
        float fieldOfView,
        float maxFov,
        float distance
    )
    {
        var camera = Source.Add<Camera>(added => (added.FieldOfView, added.IsMain) = (fieldOfView, true));
        // The engine's own listener is put on the camera to show that it gets removed, as the last
        // assertion checks.
        Source.Add<SoundListener>();
        Start();
        Source.Transform.Forward = Vector3.UnitX;
        Source.Add<AudioListener3D>(added =>
            (added.MoveZAxisByCameraFOV, added.MinFOV, added.MaxFOV, added.MaxOffset, added.PositionOffset) =
                (true, 30, maxFov, 10, Vector3.UnitY)
        );
        Engine.Step();

        var ears = SceneObject.Find("Global Audio Emitter")!.Transform;
        // The forward direction is x, so the distance appears there, and the 1 in y is the fixed
        // PositionOffset.
        Assert.Equal(0, Vector3.Distance(new(distance, 1, 0), ears.Position), 1e-4);
        Assert.Equal(1, ears.Forward.X, 1e-4);
        Assert.Null(camera.Owner.Get<SoundListener>());
    }

    [Fact]
    public void A_component_reports_that_it_is_empty_and_removes_itself_while_audio_is_disabled()
    {
        // This emitter is added while audio is enabled, and it stays alive when audio is disabled
        // afterwards. Only the component added after the switch removes itself, and it does so
        // without a report.
        var kept = Source.Add<EmitterSound>();
        Audio.DisableAudio = true;
        var removed = Source.Add<MusicPlayer>();
        Settle();

        Assert.Equal(
            ("EmitterSound", "Component is empty"),
            (Assert.Single(Reports).ObjectName, Reports[0].Message)
        );
        Assert.Equal((true, false), (kept.IsAlive, removed.IsAlive));
    }

    [Fact]
    public void Cancelling_a_reference_does_the_opposite_of_posting_it()
    {
        Start(("Music_Theme", Json("MusicTrack", Long)), ("Vo_Line", Json("VoiceEvent", Long)));
        var stop = Reference("Music_Theme", AudioEventAction.Stop);
        stop.FadeTime = 1;
        // The opposite of a stop is to play, with the reference's fade of 1 s, so half of it has
        // passed after 0.5 s.
        stop.Cancel(Source, AudioTriggerSource.Code);
        Settle();
        Assert.Equal(0.5, GainAfter(0.5), 0.05);
        stop.Post(Source, AudioTriggerSource.Code);
        // The same reference now stops the music, and 1.1 s is just longer than its fade.
        Assert.Equal(0, GainAfter(1.1));

        // No content exists under this path, yet the finish events must be posted, so a lost bank
        // does not hold up what waits for it.
        new LoadBankReference
        {
            Name = "Lost",
            ResPath = "Audio/Lost",
            LoadFinishEvents = [Reference("Vo_Line")],
        }.Load(Source, AudioTriggerSource.Code);
        Assert.Equal(1, GainAfter(0.2), 1e-4);
        // The music has left no voice behind; what remains is named after its recording and its
        // source.
        Assert.Equal(["Long @ Source"], Voices.GetVoiceInstances());
    }
}
