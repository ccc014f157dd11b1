/*
 * Plays generated or encoded recordings through a Speaker and compares the samples that come out
 * with values worked out by hand. The constructor gives a TestEngine a HeadlessSound as its sound
 * output and then makes the scene object that carries the speaker. Speak adds a speaker that
 * starts by itself, and Listen runs the engine for some seconds and returns what the left and
 * right sides received. Tests adjust the speaker between these two calls, before any sound is
 * taken.
 */
using System.Diagnostics;
using System.Numerics;

namespace Zorpa.Tests;

public sealed class SpeakerTests : IDisposable
{
    private readonly HeadlessSound output = new();
    private readonly TestEngine engine;
    private readonly SceneObject source;

    public SpeakerTests()
    {
        engine = new TestEngine(host: host => host with { Sound = output });
        source = new SceneObject();
    }

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(44_100, 1, 1000)]
    [InlineData(22_050, 1.5, 1500)]
    [InlineData(48_000, -0.5, 500)]
    public void A_loop_is_a_clean_tone_at_any_rate_and_pitch(int sampleRate, float pitch, double hertz)
    {
        // At 1000 Hz, 0.1 s holds exactly 100 cycles, so the loop's end meets its start without a
        // click and any fault in the sum is the player's.
        var speaker = Speak(TestSound.Wav(TestSound.Sine(1000, 0.1, sampleRate), sampleRate));
        (speaker.Pitch, speaker.Loops) = (pitch, true);
        var heard = Listen(1).Left;

        // A negative pitch plays the sine backwards, which is the same as a sine of negative
        // frequency: -0.5 gives -500 Hz here.
        var ideal = TestSound.Sine(hertz * Math.Sign(pitch), 1);
        // Subtracting sample by sample catches errors of phase and level as well as of frequency.
        Assert.InRange(heard.Zip(ideal, (a, b) => a - b).ToArray().Gain(), 0, 0.002);
    }

    [Theory]
    [InlineData("pcm_u8", "wav")]
    [InlineData("pcm_s16le", "wav")]
    [InlineData("pcm_s24le", "wav")]
    [InlineData("libvorbis", "ogg")]
    public void Files_of_another_encoder_keep_their_sides_apart(string codec, string ending)
    {
        var file = engine.Folder.At("tone." + ending);
        // The left side is twice as loud as the right, 1/4 against 1/8, so swapped or mixed sides
        // show in the ratio as well as in the pitch.
        var tones = "aevalsrc=sin(2*PI*440*t)/4|sin(2*PI*880*t)/8:d=1:s=44100";
        // The file is read right afterwards, so the encoder has to have ended by then.
        Process
            .Start("ffmpeg", ["-v", "error", "-nostdin", "-f", "lavfi", "-i", tones, "-c:a", codec, file])
            .WaitForExit();
        var speaker = Speak(File.ReadAllBytes(file));
        var (left, right) = Listen(1);

        // One second of two sides counts as 44,100, so Length is per side and not the sum of both.
        Assert.Equal((44_100, 44_100), (speaker.Recording!.Length, speaker.Recording.SampleRate));
        Assert.Equal(440, left.Hertz(), 3.0);
        Assert.Equal(880, right.Hertz(), 3.0);
        Assert.Equal(0.5, right.Gain() / left.Gain(), 0.05);
    }

    /// <summary>
    /// With distances from 2 to 10, the logarithmic gain is 2 / distance: 2/8 = 0.25, held at 2/10
    /// = 0.2 from 10 onwards. The linear gain is (10 - 6) / (10 - 2) = 0.5 at 6 and nothing at 11.
    /// The custom curve is read at distance / 10: 0.25 lies midway between its keys, giving 0.6. A
    /// spread of 180 evens out the sides and 360 swaps them.
    /// </summary>
    [Theory]
    [InlineData(RollOff.Logarithmic, 0, 1, 0, 1, 1)]
    [InlineData(RollOff.Logarithmic, 0, 8, 0, 0.25, 0.25)]
    [InlineData(RollOff.Logarithmic, 0, 99, 0, 0.2, 0.2)]
    [InlineData(RollOff.Linear, 6, 0, 0, 0, 0.5)]
    [InlineData(RollOff.Linear, -6, 0, 180, 0.5, 0.5)]
    [InlineData(RollOff.Linear, 6, 0, 360, 0.5, 0)]
    [InlineData(RollOff.Linear, 0, 11, 0, 0, 0)]
    [InlineData(RollOff.Custom, 0, -2.5, 0, 0.6, 0.6)]
    public void Place_and_spread_decide_what_each_side_hears(
        RollOff rollOff,
        float x,
        float z,
        float spread,
        double left,
        double right
    )
    {
        // The listener is moved and turned away from the defaults, so a mix-up of world and
        // listener axes changes the result.
        var listener = new SceneObject().Add<SoundListener>().Transform;
        (listener.Position, listener.Forward) = (new(100, 0, 0), -Vector3.UnitX);
        source.Transform.Position = listener.Position + listener.Right * x + listener.Forward * z;
        var curve = new RollOffCurve { Keys = [new(0, 1), new(0.5f, 0.2f)] };
        Speak(TestSound.Wav(TestSound.Steady(1))).Spatial = new()
        {
            Blend = 1,
            MinDistance = 2,
            MaxDistance = 10,
            RollOff = rollOff,
            Spread = spread,
            Curve = curve,
        };
        var heard = Listen(0.1);

        Assert.Equal(left, heard.Left[^1] / TestSound.Level, 0.001);
        Assert.Equal(right, heard.Right[^1] / TestSound.Level, 0.001);
    }

    /// <summary>
    /// The gains fit a second-order slope: 1/√2 at the cutoff and 1/√(1 + 4⁴), about 0.06, at a
    /// factor of four beyond it.
    /// </summary>
    [Theory]
    [InlineData(typeof(LowPass), 100, 1)]
    [InlineData(typeof(LowPass), 1000, 0.707)]
    [InlineData(typeof(LowPass), 4000, 0.06)]
    [InlineData(typeof(HighPass), 250, 0.06)]
    [InlineData(typeof(HighPass), 5000, 1)]
    public void A_filter_passes_its_side_of_the_cutoff(Type filter, double hertz, double gain)
    {
        ((SoundFilter)source.Add(filter)).Cutoff = 1000;
        Speak(TestSound.Wav(TestSound.Sine(hertz, 1)));
        // The filter settles during this first stretch, which is left out of the measurement.
        engine.StepFor(0.1);
        Assert.Equal(gain, Listen(0.2).Left.Gain(), 0.01);
    }

    [Fact]
    public void The_position_follows_the_clock_holds_in_a_pause_and_returns_to_zero()
    {
        var speaker = Speak(TestSound.Wav(TestSound.Steady(1)));
        // Starting at 12,000, a frame of 0.25 s adds 12,000 samples at 48 kHz, which makes the
        // 24,000 expected below. The other 24,000 of the one-second recording are left for after
        // the pause.
        speaker.Position = 12_000;
        // Unloading the recording in mid-play must neither stop nor rewind the speaker.
        speaker.Recording!.Unload();
        engine.Step(1, 0.25);
        speaker.Pause();
        Assert.Equal(0, Listen(1).Left.Gain());
        Assert.Equal((SpeakerState.Paused, 24_000), (speaker.State, speaker.Position));

        speaker.Resume();
        Assert.Equal(24_000, Listen(1).Left.Count(sample => sample != 0));
        Assert.Equal((SpeakerState.Stopped, 0), (speaker.State, speaker.Position));
    }

    private (float[] Left, float[] Right) Listen(double seconds) => engine.Listen(output, seconds);

    /// <summary>
    /// No test calls a play method: sound starts through PlaysOnEnable, which is therefore set
    /// together with the recording in the callback given to Add.
    /// </summary>
    private Speaker Speak(byte[] file) =>
        source.Add<Speaker>(added => (added.Recording, added.PlaysOnEnable) = (new Recording(file), true));
}
