/*
 * Speaks a line of dialogue through voice components on scene objects. Play picks the recording by
 * PlayLogic, loads it and counts the voice against the limits, and only then adds and starts the
 * component. Running voices are held in one list, on which Stop, Pause and Resume work. Removing
 * the last of them unloads the recordings and takes the event out of the registry.
 */
namespace ToneboxAudio;

public enum VoicePlayLogic
{
    Single,
    Random,
    SequenceStep,
}

/// <summary>A line of dialogue: one recording, or one out of a list.</summary>
public sealed class VoiceEvent : PositionalEvent
{
    private const string ClipSlot = "AudioClip of VoiceEvent";

    private readonly Dictionary<SceneObject, byte> voiceCount = new(10);
    private readonly List<VoiceEventInstance> playingInstances = new(10);
    /// <summary>
    /// The start value 255 lies past the end of the list, so the first turn wraps to 0: three clips
    /// go 255, 0, 1, 2, 0.
    /// </summary>
    private byte lastPlayedIndex = Choice.None;

    /// <summary>The recording of <see cref="VoicePlayLogic.Single"/>; otherwise the one chosen last.</summary>
    public Recording? Clip { get; set; }

    public List<Recording?> Clips { get; set; } = new(5);

    public VoicePlayLogic PlayLogic { get; set; }

    public bool AvoidRepeat { get; set; } = true;

    /// <summary>A line without a fade-in is spoken when a draw from 0 to 99 is at most this.</summary>
    public int Probability { get; set; } = 100;

    internal override Dictionary<SceneObject, byte> Counts => voiceCount;

    /// <summary>
    /// For Single this is a new one-item list, whose item is null when Clip is unset, so callers
    /// must check each item.
    /// </summary>
    private List<Recording?> ClipsInUse => PlayLogic == VoicePlayLogic.Single ? [Clip] : Clips;

    /// <summary>Makes the next choice from <see cref="Clips"/>.</summary>
    public Recording? GetClip(SceneObject? source) =>
        PlayLogic switch
        {
            VoicePlayLogic.Random => Choice.Random(Clips, AvoidRepeat, ref lastPlayedIndex),
            VoicePlayLogic.SequenceStep => Choice.Next(Clips, ref lastPlayedIndex),
            _ => null,
        };

    public override string Play(SceneObject? soundSource, float fadeInTime, Action<SceneObject>? endCallback)
    {
        if (!CanCarryVoices(soundSource) || !AudioManager.Instance.VoiceEnabled)
            return "";

        // The choice comes before the limit check, so a play that a limit refuses has still moved
        // a sequence on.
        if (PlayLogic != VoicePlayLogic.Single)
            Clip = GetClip(soundSource);
        // Loading comes before counting, so a missing or failed recording leaves no count to give
        // back. It is needed on each play because Dispose unloads the recordings after the last
        // voice.
        if (Clip?.Load() != true || !TryCountVoice(soundSource, ref endCallback))
            return "";

        var voice = soundSource.Add<VoiceEventInstance>();
        voice.Init(this, soundSource);
        if (voice.Play(FadeIn(fadeInTime), endCallback))
            return Clip.Name;

        voice.Stop(0);
        return "";
    }

    public override void Stop(SceneObject? soundSource, float fadeOutTime)
    {
        foreach (var voice in playingInstances.On(soundSource).Reverse())
            voice.Stop(FadeOut(fadeOutTime));
    }

    public override void CleanUp()
    {
        if (PlayLogic == VoicePlayLogic.Single)
        {
            Clips.Clear();
            Require(Clip, ClipSlot);
            return;
        }

        Clip = null;
        // Three slots with one empty give 2 < 3. Require with null then logs once for the list,
        // however many slots are empty.
        if (Clips.Present().Length < Clips.Count)
            Require(null, "AudioClips of VoiceEvent");
    }

    internal void AddInstance(VoiceEventInstance voice)
    {
        playingInstances.Add(voice);
        EmitterManager.Instance.AddVoiceInstance(voice);
    }

    internal void RemoveInstance(VoiceEventInstance voice)
    {
        playingInstances.Remove(voice);
        EmitterManager.Instance.RemoveVoiceInstance(voice);
        // Tested after the removal, so the recordings stay loaded while another voice of this
        // event remains.
        if (playingInstances.Count == 0)
            Dispose();
    }

    internal override void Init()
    {
        FindVoiceLimiter();
        // Makes a sequence start again at its first clip after each load.
        lastPlayedIndex = Choice.None;
        foreach (var clip in Enumerable.Reverse(ClipsInUse))
        {
            if (Require(clip, ClipSlot))
                clip.Load();
        }
    }

    internal override void Dispose()
    {
        ClipsInUse.ForEach(clip => clip?.Unload());
        AudioManager.Instance.RemoveEvent(Name);
    }

    internal override void Pause(SceneObject? soundSource, float fadeOutTime) =>
        playingInstances.Pause(soundSource, fadeOutTime);

    internal override void Resume(SceneObject? soundSource, float fadeInTime) =>
        playingInstances.Resume(soundSource, fadeInTime);

    internal override void StopAll(float fadeOutTime) => playingInstances.StopAll(fadeOutTime);

    internal override AudioObjectType GetEventType() => AudioObjectType.Voice;
}
