namespace ToneboxAudio;

/// <summary>Plays one of its children.</summary>
public sealed class SoundRandomContainer : SoundContainer
{
    private byte lastPlayedIndex = Choice.None;

    public bool AvoidRepeat { get; set; } = true;

    /// <summary>When false, the children take turns.</summary>
    public bool random { get; set; } = true;

    /// <summary>Whether a voice goes on with the next choice, without end.</summary>
    public bool loop { get; set; }

    /// <summary>For how many seconds the clips of a loop overlap.</summary>
    public float CrossFadeTime { get; set; } = 0.5f;

    internal override SoundContainer? GetChildByPlayEvent(SceneObject source) =>
        random
            ? Choice.Random(childEvents, AvoidRepeat, ref lastPlayedIndex)
            : Choice.Next(childEvents, ref lastPlayedIndex);
}
