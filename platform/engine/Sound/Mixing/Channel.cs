/*
 * Plays one waveform into the mix, block by block. Cue sets the waveform and where it starts;
 * SoundMix then calls AddTo, which resamples, filters and adds the sound to the bus, or Skip,
 * which only moves the position. AddTo ends in Skip too, so the end of the sound is handled in one
 * place: there a channel that does not loop lets go of its waveform.
 */
namespace Zorpa;

/// <summary>The mix's side of one speaker. Every member is used under <see cref="SoundMix.Gate"/>.</summary>
internal sealed class Channel
{
    private const float FastestPitch = 16;

    private Waveform? waveform;
    private double position;
    /// <summary>
    /// Where the previous block's gains were heading; null after a cue, so the first block starts
    /// at its own gains instead of sliding to them.
    /// </summary>
    private Vector4? lastGains;

    public bool IsPaused { get; set; }

    public bool Loops { get; set; }

    public float Pitch
    {
        get;
        // Math.Clamp would let NaN through, hence the separate test. A negative pitch plays
        // backwards.
        set => field = float.IsNaN(value) ? 1 : Math.Clamp(value, -FastestPitch, FastestPitch);
    }

    /// <inheritdoc cref="Spatial.Gains"/>
    public Vector4 Gains
    {
        get;
        set => field = float.IsFinite(Vector4.Sum(value)) ? value : default;
    }

    public ChannelFilter LowPass { get; } = new(passesLows: true);

    public ChannelFilter HighPass { get; } = new(passesLows: false);

    public int Position => (int)position;

    public bool HasEnded => waveform is null;

    public void Cue(Waveform? next, int start) => (waveform, position, lastGains) = (next, start, null);

    /// <summary>Plays the next block into the bus.</summary>
    public void AddTo(StereoBlock bus, StereoBlock scratch)
    {
        if (waveform is null || IsPaused)
            return;

        var (from, to) = (lastGains ?? Gains, Gains);
        // A block that is silent throughout is not read, but the position still moves on below.
        if (from != default || to != default)
        {
            Read(waveform.Left, scratch.Left, side: 0);
            if (waveform.Right is null)
            {
                // The one waveform stands for both sides, so the two gains into each ear add up.
                AddScaled(scratch.Left, bus.Left, from.X + from.Y, to.X + to.Y);
                AddScaled(scratch.Left, bus.Right, from.Z + from.W, to.Z + to.W);
            }
            else
            {
                Read(waveform.Right, scratch.Right, side: 1);
                AddScaled(scratch.Left, bus.Left, from.X, to.X);
                AddScaled(scratch.Right, bus.Left, from.Y, to.Y);
                AddScaled(scratch.Left, bus.Right, from.Z, to.Z);
                AddScaled(scratch.Right, bus.Right, from.W, to.W);
            }
        }
        Skip(bus.Left.Length);
    }

    public void Skip(int frames)
    {
        if (waveform is null || IsPaused || frames == 0)
            return;

        lastGains = Gains;
        position += frames * Step(waveform);
        // Floor wraps both ways: at length 100, position 250 becomes 50 and -30 becomes 70.
        if (Loops)
            position -= Math.Floor(position / waveform.Length) * waveform.Length;
        else if (position < 0 || position >= waveform.Length)
            Cue(null, 0);
    }

    /// <summary>Adds the samples at a gain that moves evenly from one value to the other.</summary>
    private static void AddScaled(ReadOnlySpan<float> samples, Span<float> bus, float from, float to)
    {
        if (from == 0 && to == 0)
            return;

        // The ramp stops one step short of its target, which is where the next block begins.
        var slope = (to - from) / samples.Length;
        var i = 0;
        for (; i <= samples.Length - Vector<float>.Count; i += Vector<float>.Count)
        {
            var gains = Vector.CreateSequence(from + slope * i, slope);
            (Vector.Create<float>(bus[i..]) + Vector.Create(samples[i..]) * gains).CopyTo(bus[i..]);
        }
        for (; i < samples.Length; i++)
            bus[i] += samples[i] * (from + slope * i);
    }

    /// <summary>
    /// Samples per output frame: a 24,000 Hz recording at pitch 1 moves 0.5.
    /// </summary>
    private double Step(Waveform playing) => (double)Pitch * playing.SampleRate / SoundMix.SampleRate;

    private void Read(float[] samples, Span<float> block, int side)
    {
        Resampler.Read(samples, position, Step(waveform!), Loops, block);
        LowPass.Apply(block, side);
        HighPass.Apply(block, side);
    }
}
