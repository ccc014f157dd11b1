namespace Zorpa;

/// <summary>Where the mix goes.</summary>
public interface ISoundOutput
{
    /// <summary>
    /// Called on the main thread after each frame. The output must keep the mix moving: a device may render
    /// it at its own pace on a thread of its own; otherwise the given frames are to be rendered or skipped now.
    /// </summary>
    /// <param name="frames">The time that the frame took, in frames of the mix.</param>
    void Advance(SoundMix mix, int frames);
}
