namespace Zorpa;

/// <summary>Decoded sound. It never changes, so any thread may read it.</summary>
/// <param name="Right">None for mono.</param>
internal sealed record Waveform(int SampleRate, float[] Left, float[]? Right)
{
    public int Length => Left.Length;
}
