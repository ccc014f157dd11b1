namespace ToneboxAudio;

/// <summary>Draws one of its children for each play.</summary>
public sealed class MusicRandomContainer : MusicContainer
{
    private byte lastPlayedIndex = Choice.None;

    public bool AvoidRepeat { get; set; } = true;

    public override MusicContainer? GetEvent() =>
        Choice.Random(childEvents, AvoidRepeat, ref lastPlayedIndex);
}
