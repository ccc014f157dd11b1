namespace ToneboxAudio;

/// <summary>Plays all its children together. The play counts as ended when the first child has.</summary>
public sealed class SoundBlendContainer : SoundContainer
{
    internal override SoundClip? GetChild(
        SceneObject source,
        float fadeInTime,
        Action<SceneObject>? endCallback
    )
    {
        foreach (var child in childEvents.Present())
        {
            child.Play(source, fadeInTime, endCallback);
            endCallback = null;
        }
        VoiceCount.GiveBackAll(endCallback);
        return null;
    }
}
