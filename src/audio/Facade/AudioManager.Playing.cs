/*
 * Plays events by name in three categories, from audioEventDic when they are loaded and through
 * ResourceManager when they are not. Each public method checks its arguments and looks the name
 * up; a miss goes to LoadAndPlay, whose callback initialises the event, plays it and registers it,
 * so that later requests can skip the load. Sounds and voices play on an emitter, while music is
 * handed to MusicTransport. The name fields are shared with the stopping methods and the music
 * switch.
 */
using static ToneboxAudio.TsZorpaHelper;

namespace ToneboxAudio;

public sealed partial class AudioManager
{
    private string? lastPlayedMusic;
    /// <summary>
    /// Given a name only while music is off, and emptied by StopMusic; the empty string makes the
    /// music switch fall back to lastPlayedMusic.
    /// </summary>
    private string? currentPlayingMusic;
    private string? currentPlayingVoice;

    /// <param name="path">Where the event is loaded from. It is required even while the event is loaded.</param>
    /// <param name="soundSource">None stands for the global emitter.</param>
    /// <param name="endCallback">Runs when the voice is gone; not for a play that got no voice.</param>
    public void PlaySound(
        string? path,
        string? eventName,
        SceneObject? soundSource = null,
        float fadeInTime = 0,
        Action<SceneObject>? endCallback = null,
        AudioTriggerSource trigger = AudioTriggerSource.Code
    )
    {
        if (!Accepts(path, eventName, soundSource))
            return;

        if (audioEventDic.TryGetValue(eventName, out var known))
            known.Play(ValidateSoundSource(soundSource, trigger), fadeInTime, endCallback);
        else
            LoadAndPlaySound(path, eventName, soundSource, fadeInTime, endCallback, trigger);
    }

    // Apart from the play of a loaded event, which then needs no closure.
    private void LoadAndPlaySound(
        string path,
        string eventName,
        SceneObject? soundSource,
        float fadeInTime,
        Action<SceneObject>? endCallback,
        AudioTriggerSource trigger
    )
    {
        LoadAndPlay(AudioObjectType.SFX, path, eventName, soundSource, trigger, Play);

        // The emitter is resolved after the load, so a source that was missing from the start gets
        // the global emitter of that later moment.
        void Play(AudioEvent sound) =>
            sound.Play(ValidateSoundSource(soundSource, trigger), fadeInTime, endCallback);
    }

    /// <inheritdoc cref="PlaySound"/>
    public void PlayVoice(
        string? path,
        string? eventName,
        SceneObject? soundSource = null,
        float fadeInTime = 0,
        Action<SceneObject>? endCallback = null,
        AudioTriggerSource trigger = AudioTriggerSource.Code
    )
    {
        if (!Accepts(path, eventName, soundSource))
            return;

        // Resolved before any load, so a line that has to load plays on the emitter found at
        // request time.
        var emitter = GlobalAudioEmitter.InPlaceOfMissing(soundSource);
        if (audioEventDic.TryGetValue(eventName, out var known))
            known.Play(emitter, fadeInTime, endCallback);
        else
            LoadAndPlayVoice(path, eventName, soundSource, emitter, fadeInTime, endCallback, trigger);
    }

    /// <summary>
    /// Takes both objects: soundSource decides whether the request outlives the load, and emitter
    /// is where the line plays.
    /// </summary>
    private void LoadAndPlayVoice(
        string path,
        string eventName,
        SceneObject? soundSource,
        SceneObject? emitter,
        float fadeInTime,
        Action<SceneObject>? endCallback,
        AudioTriggerSource trigger
    )
    {
        // With Language "fr", the path "Voice/en/hello" loads from "Voice/fr/hello".
        LoadAndPlay(AudioObjectType.Voice, GetVoicePath(path), eventName, soundSource, trigger, PlayLoaded);

        void PlayLoaded(AudioEvent line)
        {
            line.Play(emitter, fadeInTime, endCallback);
            currentPlayingVoice = line.Name;
        }
    }

    /// <summary>Changes the music. While music is switched off, the name is only remembered.</summary>
    /// <param name="path">Needed only when the event is not loaded.</param>
    /// <param name="soundSource">If it is destroyed while the event loads, the request is dropped.</param>
    public void PlayMusic(
        string? path,
        string? eventName,
        float fadeInTime = 0,
        SceneObject? soundSource = null,
        AudioTriggerSource trigger = AudioTriggerSource.Code
    )
    {
        if (DisableAudio || !IsGiven(eventName, "music eventName", soundSource))
            return;

        if (!MusicEnabled)
        {
            // With both names unset and music off, asking for "A" and then "B" leaves
            // lastPlayedMusic at "A" and currentPlayingMusic at "B"; switching music on then plays
            // "B".
            lastPlayedMusic = string.IsNullOrEmpty(currentPlayingMusic) ? eventName : currentPlayingMusic;
            currentPlayingMusic = eventName;
        }
        else if (audioEventDic.TryGetValue(eventName, out var known))
            Queue(known);
        else if (IsGiven(path, "sound resPath", soundSource))
            LoadAndPlay(AudioObjectType.Music, path, eventName, soundSource, trigger, Queue);

        // An event that is no MusicContainer becomes null here, which the transport ignores, so
        // the current music goes on.
        void Queue(AudioEvent music) =>
            MusicTransport.Instance?.SetMusicQueue(music as MusicContainer, fadeInTime);
    }

    private static bool IsGiven([NotNullWhen(true)] string? argument, string description, SceneObject? source)
    {
        if (!string.IsNullOrEmpty(argument))
            return true;

        Log.Warning($"play {description} is null, source:{source}");
        return false;
    }

    /// <summary>
    /// DisableAudio comes first, so a disabled manager drops requests without warnings.
    /// </summary>
    private bool Accepts(
        [NotNullWhen(true)] string? path,
        [NotNullWhen(true)] string? eventName,
        SceneObject? source
    ) =>
        !DisableAudio
        && IsGiven(eventName, "sound eventName", source)
        && IsGiven(path, "sound resPath", source);

    private static string LoadingMessage(AudioObjectType type) =>
        type switch
        {
            AudioObjectType.SFX => "SFX is Loading",
            AudioObjectType.Music => "Music is Loading",
            AudioObjectType.Voice => "Voice is Loading",
            _ => $"{type} is Loading",
        };

    private void LoadAndPlay(
        AudioObjectType type,
        string path,
        string eventName,
        SceneObject? source,
        AudioTriggerSource trigger,
        Action<AudioEvent> play
    )
    {
        // Taken before the load, to tell a source that dies meanwhile, which drops the play, from
        // one that was missing already, which does not.
        var hadSource = source is { IsAlive: true };
        Notify(type, AudioAction.Play, trigger, eventName, source, LoadingMessage(type));
        ResourceManager.Load<AudioEvent>(path, OnLoaded, withDependencies: true);

        void OnLoaded(AudioEvent? loaded)
        {
            if (loaded is not { IsAlive: true } || (hadSource && !source!.IsAlive))
                return;

            loaded.Init();
            play(loaded);
            // Keyed by the event's own name, so asking under a different name does not find this
            // entry. Assigning rather than adding lets two overlapping loads of one event both
            // finish; the later one replaces the entry.
            audioEventDic[loaded.Name] = loaded;
            Notify(
                type,
                AudioAction.Play,
                trigger,
                type == AudioObjectType.Voice ? loaded.Name : eventName,
                source
            );
        }
    }
}
