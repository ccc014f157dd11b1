namespace ToneboxAudio;

/// <summary>An order to play or stop an event at one frame of one animation.</summary>
public sealed class AnimationAudioEvent
{
    public string ClipName { get; set; } = "";

    public int Frame { get; set; }

    public PostEventReference? AudioEvent { get; set; } = new();

    internal bool IsValid => AudioEvent?.IsValid() == true;

    public override bool Equals(object? obj) =>
        obj is AnimationAudioEvent other
        && Equals(AudioEvent, other.AudioEvent)
        && (ClipName, Frame) == (other.ClipName, other.Frame);

    public override int GetHashCode() => HashCode.Combine(ClipName, Frame);
}
