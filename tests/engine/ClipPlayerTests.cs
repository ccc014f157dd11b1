/*
 * Plays animation clips on a body with one child, the arm, and checks the pose, the events and how
 * a clip ends. The constructor attaches the arm and a Listener, Play adds a ClipPlayer that starts
 * the clip by itself, and engine steps move it on. The Listener receives events by method name and
 * samples the arm in its late callback.
 */
using System.Numerics;

namespace Zorpa.Tests;

public sealed class ClipPlayerTests : IDisposable
{
    /// <summary>
    /// Fields are initialised in the order they are written, so the engine exists before the scene
    /// objects below are made.
    /// </summary>
    private readonly TestEngine engine = new();
    private readonly SceneObject body = new("Body");
    private readonly Transform arm = new SceneObject("Arm").Transform;
    private readonly Listener listener;

    public ClipPlayerTests()
    {
        arm.SetParent(body.Transform);
        listener = body.Add<Listener>();
    }

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(false, 1, 1, 22.5f)]
    [InlineData(false, 9, 4, 90)]
    [InlineData(true, 6, 2, 45)]
    public void Tracks_are_blended_before_the_late_callbacks(bool loops, int quarters, float x, float yaw)
    {
        // The position keys are listed backwards on purpose of the check: x must still run from 0
        // to 4 over one second, while yaw runs from 0 to 90 degrees.
        var track = new AnimationTrack
        {
            Path = "Arm",
            Position = [new(1, new Vector3(4, 0, 0)), new(0, Vector3.Zero)],
            Rotation = [new(0, Quaternion.Identity), new(1, Rotations.FromAngles(0, 90, 0))],
        };
        arm.LocalScale = new Vector3(3);
        // The second track names an object that does not exist, and the arm must be animated all
        // the same.
        var player = Play(new AnimationClip { Loops = loops, Tracks = [track, new() { Path = "Gone" }] });

        // One quarter gives x = 1 and 22.5 degrees. Nine quarters without looping hold the last
        // pose, 4 and 90. Six quarters with looping are 1.5 rounds, so half-way: 2 and 45.
        engine.Step(quarters, 0.25);

        Assert.Equal(x, listener.ArmSeenLate, 1e-4);
        Assert.Equal(yaw, float.RadiansToDegrees(MathF.Atan2(arm.Forward.X, arm.Forward.Z)), 0.01);
        // No track sets the scale, so the value given before playing has to survive.
        Assert.Equal(new Vector3(3), arm.LocalScale);
        Assert.Equal(loops || quarters < 4, player.Playing is not null);
    }

    [Theory]
    [InlineData(false, 1, 0.3, "start middle end")]
    [InlineData(false, 0.5f, 0.25, "start middle end")]
    [InlineData(true, 1, 0.25, "start middle end start middle end start")]
    [InlineData(true, 0.1f, 0.03, "start middle end start middle end start middle")]
    public void Each_event_fires_once_a_round(bool loops, float length, double step, string heard)
    {
        Play(
            new AnimationClip
            {
                Loops = loops,
                Length = length,
                Events =
                [
                    Say(length, "end"),
                    Say(0, "start"),
                    Say(length / 2, "middle"),
                    Say(length * 1.1f, "late"),
                ],
            }
        );

        // Nine steps of 0.03 are 0.27 seconds, or 2.7 rounds of a 0.1 second clip: two full
        // rounds, then "start" and "middle" of the third.
        engine.Step(9, step);

        Assert.Equal(heard, string.Join(' ', listener.Heard));
    }

    [Fact]
    public void A_method_takes_the_event_its_text_or_nothing()
    {
        var removed = Say(0, "removed");
        var clip = new AnimationClip { Events = [removed, new() { Method = "Count", Number = 7 }] };
        clip.AddEvent(new AnimationEvent { Method = "Nod" });
        clip.AddEvent(new AnimationEvent { Method = "Missing" });
        clip.RemoveEvent(removed);
        Play(clip);

        engine.Step();

        // Count receives the whole event and Nod receives nothing. The missing method costs one
        // warning and does not hold up the others.
        Assert.Equal(["7", "nod"], listener.Heard);
        Assert.Contains("\"Missing\"", Assert.Single(engine.Log.Warnings));
    }

    [Fact]
    public void A_receiver_that_stops_the_clip_hears_no_more_of_it()
    {
        // Listener declares no Stop of its own, so that name must be found elsewhere on the body.
        // "second" is due at the same moment and must still be dropped.
        Play(new AnimationClip { Events = [Say(0, "first"), new() { Method = "Stop" }, Say(0, "second")] });

        engine.Step(2);

        Assert.Equal(["first"], listener.Heard);
    }

    private static AnimationEvent Say(float time, string text) =>
        new()
        {
            Time = time,
            Method = "Say",
            Text = text,
        };

    private ClipPlayer Play(AnimationClip clip)
    {
        // The clip's name and StartWith have to match, because the player finds its first clip by
        // name.
        clip.Name = "Clip";
        return body.Add<ClipPlayer>(player => (player.Clips, player.StartWith) = ([clip], "Clip"));
    }

    private sealed class Listener : Behaviour
    {
        public List<string> Heard { get; } = [];

        public float ArmSeenLate { get; private set; }

        public void Say(string text) => Heard.Add(text);

        public void Count(AnimationEvent fired) => Heard.Add($"{fired.Number}");

        public void Nod() => Heard.Add("nod");

        protected override void OnLateFrame() => ArmSeenLate = Transform.Children[0].LocalPosition.X;
    }
}
