namespace ToneboxAudio;

/// <summary>A leaf of a piece of music: one recording.</summary>
public sealed class MusicTrack : MusicContainer
{
    private const string ClipSlot = "AudioClip of MusicTrack";

    /// <summary>Loops without a seam and without end, unless <see cref="MusicContainer.LoopCount"/> is 1.</summary>
    public bool UseDefaultLoopStyle { get; set; }

    public Recording? Clip { get; set; }

    public override void CleanUp()
    {
        childEvents.Clear();
        Require(Clip, ClipSlot);
    }

    internal void AddInstance(MusicTrackInstance voice) => EmitterManager.Instance.AddMusicInstance(voice);

    internal void RemoveInstance(MusicTrackInstance voice) =>
        EmitterManager.Instance.RemoveMusicInstance(voice);

    internal override void Init()
    {
        if (Require(Clip, ClipSlot))
            Clip.Load();
    }

    /// <summary>A track stays registered, which lets it start again when music is switched back on.</summary>
    internal override void Dispose() => Clip?.Unload();
}
