using NAudio.Wave;

namespace Marchline.Testing;

/// <summary>Makes test signals, and measures what was rendered.</summary>
public static class TestSound
{
    /// <summary>The amplitude of every test signal; it leaves room for a few at once.</summary>
    public const float Level = 0.25f;

    public static float[] Sine(double hertz, double seconds, int sampleRate = SoundMix.SampleRate) =>
        [
            .. Enumerable
                .Range(0, (int)(seconds * sampleRate))
                .Select(i => Level * (float)Math.Sin(Math.Tau * hertz * i / sampleRate)),
        ];

    /// <summary>A constant signal: once it is rendered, each sample shows the gain of its moment.</summary>
    public static float[] Steady(double seconds) =>
        [.. Enumerable.Repeat(Level, (int)(seconds * SoundMix.SampleRate))];

    public static byte[] Wav(float[] interleaved, int sampleRate = SoundMix.SampleRate, int channels = 1)
    {
        var file = new MemoryStream();
        using (
            var writer = new WaveFileWriter(file, WaveFormat.CreateIeeeFloatWaveFormat(sampleRate, channels))
        )
            writer.WriteSamples(interleaved, 0, interleaved.Length);
        return file.ToArray();
    }

    /// <summary>Runs the engine for that long, and returns what it rendered meanwhile.</summary>
    public static (float[] Left, float[] Right) Listen(
        this TestEngine engine,
        HeadlessSound output,
        double seconds
    )
    {
        output.Clear();
        engine.StepFor(seconds);
        var frames = output.Samples.ToArray().Chunk(2).ToArray();
        return frames.Length > 0
            ? ([.. frames.Select(frame => frame[0])], [.. frames.Select(frame => frame[1])])
            : throw new InvalidOperationException("Nothing was rendered.");
    }

    /// <summary>The loudest sample, as a multiple of <see cref="Level"/>.</summary>
    public static float Gain(this float[] samples) => samples.Max(Math.Abs) / Level;

    /// <summary>The frequency of a pure tone, by its rising zero crossings.</summary>
    public static double Hertz(this float[] samples) =>
        samples.Zip(samples.Skip(1)).Count(pair => pair is (< 0, >= 0))
        * (double)SoundMix.SampleRate
        / samples.Length;
}
