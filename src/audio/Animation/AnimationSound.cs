namespace ToneboxAudio;

public enum AnimationAudioState
{
    None,
    Show,
    Battle,
}

/// <summary>
/// Answers the animation events that are named like its play and stop methods. Their text is the event's name,
/// a dot, and its path.
/// </summary>
public class AnimationSound : AudioEmitter3D
{
    private const AudioTriggerSource Trigger = AudioTriggerSource.AnimationSound;
    private const float StopFade = 0.2f;
    private const float MusicStopFade = 0.5f;

    private readonly Dictionary<string, (string Name, string Path)> namesInTexts = [];

    /// <summary>Keeps effects and dialogue from starting, but not music.</summary>
    public bool Disablesound { get; set; }

    [Authored]
    public AnimationAudioState animationAudioState { get; private set; }

    public override bool IsValid() => Owner.Get<ClipPlayer>() is not null;

    public void SetAnimationState(AnimationAudioState newState)
    {
        if (newState == animationAudioState)
            return;

        animationAudioState = newState;
        TsZorpaHelper.Notify(
            AudioObjectType.AudioState,
            AudioAction.SetValue,
            AudioTriggerSource.AudioState,
            newState.ToString(),
            Owner
        );
    }

    /// <summary>A number other than 0 ties the sound to one state: 1 to None, 2 to Show, 3 to Battle.</summary>
    public void PlaySound(AnimationEvent evt)
    {
        if (evt.Number == 0 || evt.Number == (int)animationAudioState + 1)
            PlayNamedIn(evt, AudioEventType.SFX);
    }

    /// <summary>Only an event whose number is 0 plays.</summary>
    public void PlayVoice(AnimationEvent evt)
    {
        if (evt.Number == 0)
            PlayNamedIn(evt, AudioEventType.Voice);
    }

    /// <inheritdoc cref="PlayVoice(AnimationEvent)"/>
    public void PlayMusic(AnimationEvent evt)
    {
        if (evt.Number == 0)
            PlayNamedIn(evt, AudioEventType.Music);
    }

    /// <param name="timeOffset">Serves as the fade-in time.</param>
    public void PlaySound(AnimationAudioEvent evt, float timeOffset) =>
        Play(AudioEventType.SFX, evt, timeOffset);

    /// <inheritdoc cref="PlaySound(AnimationAudioEvent, float)"/>
    public void PlayVoice(AnimationAudioEvent evt, float timeOffset) =>
        Play(AudioEventType.Voice, evt, timeOffset);

    /// <inheritdoc cref="PlaySound(AnimationAudioEvent, float)"/>
    public void PlayMusic(AnimationAudioEvent evt, float timeOffset) =>
        Play(AudioEventType.Music, evt, timeOffset);

    public void DoPlaySound(string path, string eventName) => Play(AudioEventType.SFX, path, eventName, 0);

    public void DoPlayVoice(string path, string eventName) => Play(AudioEventType.Voice, path, eventName, 0);

    /// <param name="eventName">The name alone, or an animation event's text.</param>
    public void StopSound(string eventName) => Stop(AudioEventType.SFX, eventName.Split('.')[0]);

    /// <inheritdoc cref="StopSound"/>
    public void StopVoice(string eventName) => Stop(AudioEventType.Voice, eventName.Split('.')[0]);

    /// <summary>Stops the music, whatever its name.</summary>
    public void StopMusic(string eventName) => Stop(AudioEventType.Music, eventName);

    private protected void Play(AudioEventType type, AnimationAudioEvent evt, float fadeInTime)
    {
        if (evt.AudioEvent is { } reference)
            Play(type, reference.ResPath, reference.Name, fadeInTime);
    }

    private protected void Stop(AudioEventType type, string eventName)
    {
        var fade = type == AudioEventType.Music ? MusicStopFade : StopFade;
        AudioManager.Instance.Stop(type, eventName, SourceFor(type, isPlay: false), fade, Trigger);
    }

    private void PlayNamedIn(AnimationEvent evt, AudioEventType type)
    {
        if (NamedIn(evt.Text) is var (eventName, path))
            Play(type, path, eventName, 0);
        else
            Log.Warning(
                $"{this} passes over the animation event \"{evt.Text}\": it needs a name, a dot and a path."
            );
    }

    /// <summary>
    /// The name before the first dot and the path up to the next one. A clip fires the same few texts over
    /// and over, so each is taken apart once.
    /// </summary>
    private (string Name, string Path)? NamedIn(string text)
    {
        if (namesInTexts.TryGetValue(text, out var known))
            return known;

        var rest = text.AsSpan();
        var dot = rest.IndexOf('.');
        if (dot < 0)
            return null;

        var name = rest[..dot].ToString();
        rest = rest[(dot + 1)..];
        dot = rest.IndexOf('.');
        var named = (name, (dot < 0 ? rest : rest[..dot]).ToString());
        namesInTexts[text] = named;
        return named;
    }

    private void Play(AudioEventType type, string path, string eventName, float fadeInTime)
    {
        if (!Disablesound || type == AudioEventType.Music)
            AudioManager.Instance.Play(
                type,
                path,
                eventName,
                SourceFor(type, isPlay: true),
                fadeInTime,
                Trigger
            );
    }

    private SceneObject? SourceFor(AudioEventType type, bool isPlay) =>
        type == AudioEventType.SFX ? GetSoundSource(isPlay) : Owner;
}
