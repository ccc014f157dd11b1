namespace Zorpa;

/// <summary>The sum of everything that plays, as an endless stereo stream. Any thread.</summary>
public sealed class SoundMix
{
    public const int SampleRate = 48_000;

    // A change of gain is spread over one block, which is long enough to keep a fade free of clicks.
    private const int BlockFrames = 512;

    private readonly float[] sum = new float[2 * BlockFrames];
    private readonly float[] scratch = new float[2 * BlockFrames];

    internal SoundMix() { }

    /// <summary>Guards <see cref="Channels"/> and the state of each channel.</summary>
    internal Lock Gate { get; } = new();

    internal List<Channel> Channels { get; } = [];

    /// <summary>Fills the buffer with the next frames, each a left and a right sample between -1 and 1.</summary>
    public void Render(Span<float> interleaved)
    {
        while (interleaved.Length >= 2)
        {
            var frames = Math.Min(BlockFrames, interleaved.Length / 2);
            lock (Gate)
                RenderBlock(interleaved[..(2 * frames)]);
            interleaved = interleaved[(2 * frames)..];
        }
    }

    /// <summary>Lets that many frames pass unheard.</summary>
    public void Skip(int frames)
    {
        lock (Gate)
        {
            foreach (var channel in Channels)
                channel.Skip(frames);
        }
    }

    private void RenderBlock(Span<float> interleaved)
    {
        var frames = interleaved.Length / 2;
        var bus = new StereoBlock(sum, frames);
        Array.Clear(sum);
        foreach (var channel in Channels)
            channel.AddTo(bus, new StereoBlock(scratch, frames));

        for (var i = 0; i < frames; i++)
        {
            interleaved[2 * i] = Math.Clamp(bus.Left[i], -1, 1);
            interleaved[2 * i + 1] = Math.Clamp(bus.Right[i], -1, 1);
        }
    }
}

/// <summary>The two sides of a stretch of sound, laid one after the other in a buffer.</summary>
internal readonly ref struct StereoBlock(float[] buffer, int frames)
{
    public Span<float> Left { get; } = buffer.AsSpan(0, frames);

    public Span<float> Right { get; } = buffer.AsSpan(frames, frames);
}
