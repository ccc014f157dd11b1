/*
 * Decode chooses a reader by the file's first bytes and hands its read method to ReadAll, which
 * drains it into one interleaved buffer. Separate then copies each side into an array of its own.
 * Input that fails a check ends in an exception, which Recording.Load catches.
 */
using System.Buffers;
using NAudio.Wave;
using NVorbis;

namespace Zorpa;

/// <summary>Turns a WAV or Ogg Vorbis file into samples. Any thread.</summary>
internal static class WaveformDecoder
{
    private const int ChunkSamples = 8192;

    private delegate int SampleReader(Span<float> interleaved);

    public static Waveform Decode(byte[] file)
    {
        using var stream = new MemoryStream(file, writable: false);
        if (file.AsSpan().StartsWith("OggS"u8))
        {
            using var ogg = new VorbisReader(stream, closeOnDispose: false);
            return ReadAll(ogg.ReadSamples, ogg.Channels, ogg.SampleRate);
        }

        using var wav = new WaveFileReader(stream);
        return ReadAll(wav.ToSampleProvider().Read, wav.WaveFormat.Channels, wav.WaveFormat.SampleRate);
    }

    private static Waveform ReadAll(SampleReader read, int channels, int sampleRate)
    {
        if (channels is not (1 or 2) || sampleRate <= 0)
            throw new InvalidDataException($"{channels} channels at {sampleRate} Hz cannot be played.");

        // The buffer grows with what is really there, whatever length the header claims.
        var samples = new ArrayBufferWriter<float>();
        // GetSpan may return more than it is asked for, so the slice holds each request to 8192
        // floats, whole frames for one or two channels.
        while (read(samples.GetSpan(ChunkSamples)[..ChunkSamples]) is > 0 and var count)
            samples.Advance(count);
        // Past this check each side has at least one sample, which looping playback relies on when
        // it divides by the length.
        if (samples.WrittenCount < channels)
            throw new InvalidDataException("It holds no samples.");

        return new Waveform(
            sampleRate,
            Separate(samples.WrittenSpan, 0, channels),
            channels == 2 ? Separate(samples.WrittenSpan, 1, channels) : null
        );
    }

    private static float[] Separate(ReadOnlySpan<float> interleaved, int channel, int channels)
    {
        // The division drops an incomplete last frame: 7 stereo floats give 3 samples a side.
        var samples = new float[interleaved.Length / channels];
        for (var i = 0; i < samples.Length; i++)
        {
            // One NaN would spread through the filters and the sum of all channels.
            var sample = interleaved[i * channels + channel];
            samples[i] = float.IsFinite(sample) ? sample : 0;
        }
        return samples;
    }
}
