namespace ToneboxAudio;

/// <summary>Takes its children in turn, one for each play.</summary>
public sealed class MusicSequenceContainer : MusicContainer
{
    private byte lastPlayedIndex = Choice.None;

    /// <summary>For authoring tools; <see cref="MusicContainer.LoopCount"/> decides how long the sequence goes on.</summary>
    public bool LoopEntireSequence { get; set; }

    public bool IsAllEnd => lastPlayedIndex == childEvents.Count;

    public override MusicContainer? GetEvent() => Choice.Next(childEvents, ref lastPlayedIndex);
}
