/*
 * Setup builds the same 64 looping voices twice, as speakers in a headless engine and as a chain
 * of sample providers, with equal pitch and pan on both sides. Each benchmark then produces one
 * second of sound in 50 slices. The positions in the sound carry over from call to call, so the
 * voices have to loop for the work to stay the same.
 */
using NAudio.Wave;
using NAudio.Wave.SampleProviders;

namespace Marchline.Bench;

/// <summary>A second of 64 pitched and panned voices, against NAudio's resampler, panner and mixer.</summary>
public class AudioMix
{
    private const int Voices = 64;
    private const int SourceRate = 44_100;
    private const int FramesPerSecond = 50;

    private readonly HeadlessSound output = new();
    private readonly MixingSampleProvider chain = new(
        WaveFormat.CreateIeeeFloatWaveFormat(SoundMix.SampleRate, 2)
    );
    /// <summary>
    /// One slice of stereo sound, with two floats for each sample frame, so 50 reads make up one
    /// second.
    /// </summary>
    private readonly float[] buffer = new float[2 * SoundMix.SampleRate / FramesPerSecond];
    private TestEngine engine = null!;

    [GlobalSetup]
    public void Start()
    {
        engine = new TestEngine(host: host => host with { Sound = output });
        var tone = TestSound.Sine(440, seconds: 2, SourceRate);
        var recording = new Recording(TestSound.Wav(tone, SourceRate));
        for (var i = 0; i < Voices; i++)
        {
            // Pitch rises from 0.5 to about 1.48 and pan runs from -1 to 1: voice 0 gets 0.5 and
            // -1, voice 63 gets 0.5 + 63/64 and 1.
            var (pitch, pan) = (0.5f + (float)i / Voices, 2f * i / (Voices - 1) - 1);
            var speaker = new SceneObject().Add<Speaker>();
            (speaker.Recording, speaker.Loops, speaker.Pitch, speaker.Pan) = (recording, true, pitch, pan);
            speaker.Play();

            // Pitch is made by declaring a false source rate. At pitch 0.5 the tone claims 22,050
            // samples a second, so the resampler stretches it to twice its length.
            var pitched = new WdlResamplingSampleProvider(
                new Loop(tone, (int)(SourceRate * pitch)),
                SoundMix.SampleRate
            );
            chain.AddMixerInput(new PanningSampleProvider(pitched) { Pan = pan });
        }
    }

    [GlobalCleanup]
    public void Stop() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void Baseline()
    {
        for (var i = 0; i < FramesPerSecond; i++)
            chain.Read(buffer);
    }

    /// <summary>Whole engine frames, so the speakers' own work is counted too.</summary>
    [Benchmark]
    public void Ours()
    {
        output.Clear();
        engine.Step(FramesPerSecond, 1.0 / FramesPerSecond);
    }

    private sealed class Loop(float[] samples, int sampleRate) : ISampleProvider
    {
        private int position;

        public WaveFormat WaveFormat { get; } = WaveFormat.CreateIeeeFloatWaveFormat(sampleRate, 1);

        /// <summary>
        /// Fills the whole buffer, since the mixer drops an input that returns fewer samples than
        /// asked. With 10 samples, position 8 and a buffer of 5, it copies 2, wraps to 0, copies 3
        /// and stops at position 3. The samples must not be empty.
        /// </summary>
        public int Read(Span<float> buffer)
        {
            for (var rest = buffer; !rest.IsEmpty; )
            {
                var count = Math.Min(rest.Length, samples.Length - position);
                samples.AsSpan(position, count).CopyTo(rest);
                position = (position + count) % samples.Length;
                rest = rest[count..];
            }
            return buffer.Length;
        }
    }
}
