using System.Buffers;

namespace Zorpa;

/// <summary>A sound output that renders into a buffer, at the pace of the engine's clock.</summary>
public sealed class HeadlessSound : ISoundOutput
{
    private readonly ArrayBufferWriter<float> buffer = new();

    /// <summary>What has been rendered since the last <see cref="Clear"/>: left and right samples in turn.</summary>
    public ReadOnlySpan<float> Samples => buffer.WrittenSpan;

    public void Clear() => buffer.ResetWrittenCount();

    public void Advance(SoundMix mix, int frames)
    {
        mix.Render(buffer.GetSpan(2 * frames)[..(2 * frames)]);
        buffer.Advance(2 * frames);
    }
}
