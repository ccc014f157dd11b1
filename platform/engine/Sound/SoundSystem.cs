/*
 * In the Output phase, speakers' settings go into their channels, the mix advances, and the
 * positions it reached come back. The channel list is rebuilt under the mix's lock, which is
 * released while the output advances.
 */
namespace Zorpa;

/// <summary>Once a frame, brings the speakers and the mix up to date with each other.</summary>
internal sealed class SoundSystem : EngineSystem
{
    private readonly SoundMix mix = new();
    private readonly List<Speaker> speakers = [];
    private double framesDue;

    public List<SoundListener> Listeners { get; } = [];

    public void Add(Speaker speaker)
    {
        // Play on a speaker already listed would otherwise put its channel into the mix twice.
        if (!speakers.Contains(speaker))
            speakers.Add(speaker);
    }

    protected override void OnPhase(FramePhase phase)
    {
        if (phase != FramePhase.Output)
            return;

        WriteChannels();
        AdvanceOutput();
        ReadChannels();
    }

    protected override void OnStop()
    {
        lock (mix.Gate)
            mix.Channels.Clear();
    }

    private void WriteChannels()
    {
        var listener = Listeners is [.., var last] ? last.Transform : null;
        lock (mix.Gate)
        {
            mix.Channels.Clear();
            foreach (var speaker in speakers)
            {
                speaker.WriteChannel(listener);
                mix.Channels.Add(speaker.Channel);
            }
        }
        // Only after the write: a stopped speaker's last WriteChannel cues its channel to no
        // waveform and pauses it.
        speakers.RemoveAll(static speaker => speaker.State == SpeakerState.Stopped);
    }

    private void AdvanceOutput()
    {
        framesDue += (double)Time.RealDelta * SoundMix.SampleRate;
        var frames = (int)framesDue;
        // The fraction carries over: 735.5 frames due advance 735 and leave 0.5 for the next
        // frame.
        framesDue %= 1;
        if (Engine.Loop.Host.Sound is { } output)
            output.Advance(mix, frames);
        else
            mix.Skip(frames);
    }

    private void ReadChannels()
    {
        lock (mix.Gate)
        {
            foreach (var speaker in speakers)
                speaker.ReadChannel();
        }
    }
}
