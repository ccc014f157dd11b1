/*
 * Routes a request whose category is a runtime value to the public method for that category, which
 * does the checks, the lookup and the reporting. A category with no case here is ignored without a
 * warning.
 */
namespace ToneboxAudio;

// For callers that know an event's category only as data.
public sealed partial class AudioManager
{
    internal void Play(
        AudioEventType type,
        string path,
        string eventName,
        SceneObject? source,
        float fadeInTime,
        AudioTriggerSource trigger
    )
    {
        switch (type)
        {
            case AudioEventType.SFX:
                PlaySound(path, eventName, source, fadeInTime, null, trigger);
                break;
            case AudioEventType.Music:
                // PlayMusic takes the fade before the source, unlike its two siblings.
                PlayMusic(path, eventName, fadeInTime, source, trigger);
                break;
            case AudioEventType.Voice:
                PlayVoice(path, eventName, source, fadeInTime, null, trigger);
                break;
        }
    }

    internal void Stop(
        AudioEventType type,
        string eventName,
        SceneObject? source,
        float fadeOutTime,
        AudioTriggerSource trigger
    )
    {
        switch (type)
        {
            case AudioEventType.SFX:
                StopSound(eventName, source, fadeOutTime, trigger);
                break;
            case AudioEventType.Music:
                // Music has a single player, so the event name and the source play no part:
                // whatever is playing stops.
                StopMusic(fadeOutTime, trigger);
                break;
            case AudioEventType.Voice:
                StopVoice(eventName, source, fadeOutTime, trigger);
                break;
        }
    }
}
