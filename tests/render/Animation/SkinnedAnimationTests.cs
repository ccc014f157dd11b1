/*
 * Tests how animated units hand their clips to the shader and when they report completion. A clip
 * is shown through four shader values, which Shown reads back, and its end is found by comparing
 * real time with a computed end time as the engine steps. The constructor moves the clock to 10
 * seconds, and the expected numbers build on that. Spawn gives each unit the same three clips.
 */
namespace Marchline.Render.Tests;

public sealed class SkinnedAnimationTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly List<string> completed = [];
    /// <summary>
    /// Initialisers run in order of declaration, so the test engine exists before this unit is
    /// spawned.
    /// </summary>
    private readonly SkinnedAnimation unit = Spawn();

    public SkinnedAnimationTests() => engine.Step(1, 10);

    private ShaderValues Values => unit.MeshRenderers![0].Values;

    private (float Start, float End, float Since, float Loops) Shown =>
        (
            Values.GetFloat("_StartFrame"),
            Values.GetFloat("_EndFrame"),
            Values.GetFloat("_TimeOffset"),
            Values.GetFloat("_AnimationIsLoop")
        );

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_clip_ends_on_real_time_frozen_on_its_last_frame()
    {
        // Game time stands still here, yet the clip must run on.
        Time.Scale = 0;
        unit.CampColor = new Color(1, 0, 0);

        unit.Play("attack", 0.5f, completed.Add);
        engine.Step(5, 0.25);
        // An offset of 0.5 puts the start at 10 - 0.5 = 9.5. Sixty frames at thirty a second last
        // two seconds, so the end is at 11.5; the clock now shows 11.25.
        Assert.Equal((30, 90, 9.5f, 0), Shown);
        Assert.Equal(new Color(1, 0, 0), Values.GetColor("_CampColor"));
        Assert.True(unit.IsPlayIng());

        engine.Step(1, 0.25);
        Assert.Equal((90, 90, 11.5f, 0), Shown);
        Assert.False(unit.IsPlayIng());

        engine.Step(3, 0.25);
        Assert.Equal(["attack"], completed);
    }

    [Fact]
    public void A_looping_clip_completes_only_through_Stop()
    {
        unit.Play("walk", 0, completed.Add);
        unit.StopAnimation();
        engine.Step(1, 5);
        // StopAnimation and five more seconds leave the looping clip as it was, with no
        // completion.
        Assert.Equal((2, 29, 10, 1), Shown);
        Assert.False(unit.IsPlayIng());

        unit.Stop();
        // The second Stop must not call the completion again.
        unit.Stop();
        Assert.Equal((29, 29, 15, 1), Shown);
        Assert.Equal(["walk"], completed);
    }

    [Fact]
    public void An_unknown_name_idles_and_completes_at_once()
    {
        // Names are matched by case, so "Attack" is not "attack". The fallback is frames 0 to 1,
        // looping from the present time of 10, without the offset of 3.
        unit.Play("Attack", 3, completed.Add);

        Assert.Equal((0, 1, 10, 1), Shown);
        Assert.Equal(["Attack"], completed);
        Assert.Equal(["Can't found animation for name:Attack"], engine.Log.Warnings);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clip_started_by_a_completion_plays_to_its_own_end(bool stoppedEarly)
    {
        // The callback starts a new clip on the same unit, and the clean-up of the old clip must
        // not end it or drop its callback.
        unit.Play("attack", 0, _ => unit.Play("die", 0, completed.Add));
        if (stoppedEarly)
            unit.StopAnimation();
        else
            engine.Step(1, 2);

        // After 0.75 seconds the one-second clip is still running; the nine steps further down
        // carry it past its end.
        engine.Step(3, 0.25);
        Assert.True(unit.IsPlayIng());
        Assert.Empty(completed);

        engine.Step(9, 0.25);
        Assert.Equal(["die"], completed);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(40)]
    public void A_clip_whose_end_lies_before_the_clocks_start_completes_at_the_next_pass(float offset)
    {
        // Ten seconds after start-up, one second of frames ends at 11 - offset: at zero or before it.
        unit.Play("die", offset, completed.Add);
        // Play does not complete the clip itself, even though it is already over; that is left to
        // the next pass.
        Assert.True(unit.IsPlayIng());

        engine.Step();
        Assert.Equal(["die"], completed);
        Assert.Equal((121, 121), (Shown.Start, Shown.End));
        Assert.False(unit.IsPlayIng());

        engine.Step(2);
        Assert.Single(completed);
    }

    [Fact]
    public void A_chain_of_clips_that_are_over_at_once_takes_one_frame_each()
    {
        void Again(string name)
        {
            completed.Add(name);
            // An offset of 1 uses up the whole one-second clip. If the restarted clip were handled
            // in the same pass, this chain would never let the frame finish.
            unit.Play("die", 1, Again);
        }
        unit.Play("die", 1, Again);

        engine.Step(3);

        Assert.Equal(3, completed.Count);
    }

    [Fact]
    public void Restarts_do_not_use_up_the_queue_and_units_beyond_it_never_complete()
    {
        // If each restart kept a place in the queue, these 2000 would fill it before the other
        // units came.
        for (var i = 0; i < 2000; i++)
        {
            unit.Stop();
            unit.Play("die");
        }
        for (var i = 0; i < 1030; i++)
            Spawn().Play("die", 0, completed.Add);

        engine.Step(2, 1);

        // The first unit's own clip has no callback and is not counted here. Of the 1030 spawned
        // units, seven find no place.
        Assert.Equal(1023, completed.Count);
    }

    [Fact]
    public void Replaced_destroyed_and_failing_units_hold_up_no_other()
    {
        var (doomed, failing, last) = (Spawn(), Spawn(), Spawn());
        unit.Play("die", 0, _ => completed.Add("replaced"));
        unit.Play("attack");
        doomed.Play("die", 0, _ => completed.Add("destroyed"));
        doomed.Owner.DestroyNow();
        failing.Play("die", 0, _ => throw new InvalidOperationException());
        last.Play("die", 0, completed.Add);

        engine.Step(1, 2);

        // Only the last unit reports: the first clip was replaced, the second unit is gone, and
        // the third one's exception is logged without stopping the pass.
        Assert.Equal(["die"], completed);
        Assert.Single(engine.Log.Errors);
    }

    [Fact]
    public void The_shaders_clock_runs_only_while_a_unit_is_enabled()
    {
        unit.Enabled = false;
        engine.Step(1, 1);
        Assert.Equal(10, Graphics.Globals.GetFloat("_GlobalRealTime"));

        SkinnedAnimationEngine.Destroy();
        engine.Step(1, 1);
        Assert.Null(SceneObject.Find("[SkinnedAnimationEngine]"));

        unit.Enabled = true;
        engine.Step(1, 1);
        // The value jumps from 10 to 13 because it follows real time, which ran on through the two
        // steps without an enabled unit. Enabling the unit is also enough to bring the clock back
        // after Destroy.
        Assert.Equal(13, Graphics.Globals.GetFloat("_GlobalRealTime"));
    }

    private static SkinnedAnimation Spawn() =>
        new SceneObject("Unit").Add<SkinnedAnimation>(made =>
        {
            made.MeshRenderers = [made.Owner.Add<MeshRenderer>()];
            // At thirty frames a second attack lasts two seconds and die one; the timings in the
            // tests rest on this.
            made.AnimationClips =
            [
                new()
                {
                    name = "walk",
                    startFrame = 2,
                    endFrame = 29,
                    loop = true,
                },
                new()
                {
                    name = "attack",
                    startFrame = 30,
                    endFrame = 90,
                },
                new()
                {
                    name = "die",
                    startFrame = 91,
                    endFrame = 121,
                },
            ];
        });
}
