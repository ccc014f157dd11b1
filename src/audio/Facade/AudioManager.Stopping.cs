/*
 * Stops, pauses and resumes what is playing. Requests for a named event find it in audioEventDic
 * and act on it for one emitter, through StopEvent when the category must match and through
 * Control when any category will do. An event that is not loaded gives a warning and starts no
 * load. StopMusic goes to MusicTransport instead, and StopAllByGameObject collects voices from the
 * object tree, consulting neither the registry nor DisableAudio.
 */
using static ToneboxAudio.TsZorpaHelper;

namespace ToneboxAudio;

public sealed partial class AudioManager
{
    /// <summary>Stops every voice on the object, or else on the global emitter, and on its active descendants.</summary>
    public static void StopAllByGameObject(SceneObject? soundSource, float fadeOutTime = 0)
    {
        const string Name = "Stop All";
        var root = GlobalAudioEmitter.InPlaceOfMissing(soundSource);
        // The list fixes the set of voices before any is stopped, and a missing root yields an
        // empty one.
        List<AudioEventInstance> voices = [.. root?.GetInHierarchy<AudioEventInstance>().Reverse() ?? []];
        if (voices.Count == 0)
            Warn(
                AudioObjectType.SFX,
                AudioAction.Stop,
                AudioTriggerSource.Code,
                Name,
                root,
                "No playing instance found"
            );
        else
            Notify(AudioObjectType.SFX, AudioAction.Stop, AudioTriggerSource.Code, Name, root);
        voices.StopAll(fadeOutTime);
    }

    /// <summary>Stops the event's voices on that one object.</summary>
    public void StopSound(
        string? eventName,
        SceneObject? soundSource = null,
        float fadeOutTime = 0,
        AudioTriggerSource trigger = AudioTriggerSource.Code
    )
    {
        if (!DisableAudio && !string.IsNullOrEmpty(eventName))
            StopEvent(AudioObjectType.SFX, eventName, soundSource, fadeOutTime, trigger);
    }

    /// <param name="eventName">Empty stands for the line that was loaded last.</param>
    public void StopVoice(
        string? eventName,
        SceneObject? soundSource = null,
        float fadeOutTime = 0,
        AudioTriggerSource trigger = AudioTriggerSource.Code
    )
    {
        if (DisableAudio)
            return;

        var name = string.IsNullOrEmpty(eventName) ? currentPlayingVoice : eventName;
        if (string.IsNullOrEmpty(name))
            Warn(AudioObjectType.Voice, AudioAction.Stop, trigger, "N/A", soundSource, "No voice playing");
        else
            StopEvent(AudioObjectType.Voice, name, soundSource, fadeOutTime, trigger);
    }

    public void StopMusic(float fadeOutTime = 0, AudioTriggerSource trigger = AudioTriggerSource.Code)
    {
        // Without a running transport the remembered names stay as they are.
        if (DisableAudio || MusicTransport.Instance is not { IsRunning: true } transport)
            return;

        // An idle transport returns at once, yet the names below still move: a current "B" goes to
        // lastPlayedMusic, where the music switch looks once currentPlayingMusic is empty.
        transport.Stop(fadeOutTime);
        (lastPlayedMusic, currentPlayingMusic) = (currentPlayingMusic, "");
        Notify(AudioObjectType.Music, AudioAction.Stop, trigger, "", null, $"{fadeOutTime}s fade out");
    }

    public void PauseEvent(
        string? eventName,
        SceneObject? soundSource = null,
        float fadeOutTime = 0,
        AudioTriggerSource trigger = AudioTriggerSource.Code
    ) =>
        Control(
            AudioAction.Pause,
            eventName,
            soundSource,
            trigger,
            (known, emitter) => known.Pause(emitter, fadeOutTime)
        );

    /// <summary>
    /// The emitter is worked out from soundSource and trigger just as in PauseEvent, so pass the
    /// same pair to reach what was paused.
    /// </summary>
    public void ResumeEvent(
        string? eventName,
        SceneObject? soundSource = null,
        float fadeInTime = 0,
        AudioTriggerSource trigger = AudioTriggerSource.Code
    ) =>
        Control(
            AudioAction.Resume,
            eventName,
            soundSource,
            trigger,
            (known, emitter) => known.Resume(emitter, fadeInTime)
        );

    private void StopEvent(
        AudioObjectType type,
        string eventName,
        SceneObject? source,
        float fadeOutTime,
        AudioTriggerSource trigger
    )
    {
        // A loaded event of another category falls through silently: StopSound with the name of a
        // music event neither stops nor reports it.
        if (!audioEventDic.TryGetValue(eventName, out var known))
            Warn(type, AudioAction.Stop, trigger, eventName, source, $"{type} not loaded");
        else if (known.GetEventType() == type)
        {
            // An inspector audition is stopped on the global emitter whatever source is given,
            // while the report below still names the given source.
            known.Stop(ValidateSoundSource(source, trigger), fadeOutTime);
            Notify(type, AudioAction.Stop, trigger, eventName, source);
        }
    }

    private void Control(
        AudioAction action,
        string? eventName,
        SceneObject? source,
        AudioTriggerSource trigger,
        Action<AudioEvent, SceneObject?> apply
    )
    {
        if (DisableAudio || string.IsNullOrEmpty(eventName))
            return;

        if (!audioEventDic.TryGetValue(eventName, out var known))
        {
            // The category cannot be read without the event, so this report uses SFX for all of
            // them.
            Warn(AudioObjectType.SFX, action, trigger, eventName, source, "Event not loaded");
            return;
        }
        apply(known, ValidateSoundSource(source, trigger));
        Notify(known.GetEventType(), action, trigger, eventName, source);
    }
}
