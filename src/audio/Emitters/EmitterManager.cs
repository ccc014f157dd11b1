namespace ToneboxAudio;

/// <summary>Checks every voice once a frame, and keeps the ambient emitters near the listener playing.</summary>
public sealed class EmitterManager : Singleton<EmitterManager>
{
    private const int FramesPerDistancePass = 30;
    private const float AudibleDistance = 65;

    private readonly List<SoundClipInstance> globalSoundInstances = new(30);
    private readonly List<MusicTrackInstance> globalMusicInstances = new(30);
    private readonly List<VoiceEventInstance> globalVoiceInstances = new(30);
    private readonly Dictionary<string, EmitterSound> globalEmitters = [];
    private int frameCount;

    public void AddSoundInstance(SoundClipInstance voice) => globalSoundInstances.Add(voice);

    public void RemoveSoundInstance(SoundClipInstance voice) => globalSoundInstances.Remove(voice);

    public void AddMusicInstance(MusicTrackInstance voice) => globalMusicInstances.Add(voice);

    public void RemoveMusicInstance(MusicTrackInstance voice) => globalMusicInstances.Remove(voice);

    public void AddVoiceInstance(VoiceEventInstance voice) => globalVoiceInstances.Add(voice);

    public void RemoveVoiceInstance(VoiceEventInstance voice) => globalVoiceInstances.Remove(voice);

    /// <summary>The live list, not a copy.</summary>
    public IReadOnlyList<SoundClipInstance> GetSoundInstancesList() => globalSoundInstances;

    /// <inheritdoc cref="GetSoundInstancesList"/>
    public IReadOnlyList<MusicTrackInstance> GetMusicInstances() => globalMusicInstances;

    /// <summary>For debugging: "clip @ object" for each sound effect.</summary>
    public List<string> GetSoundInstances() =>
        globalSoundInstances.ConvertAll(voice => $"{voice.SoundClip.OwnName} @ {voice.Owner.Name}");

    /// <summary>For debugging: "recording @ object" for each line of dialogue.</summary>
    public List<string> GetVoiceInstances() =>
        [
            .. from voice in globalVoiceInstances
            where voice.VoiceEvent.Clip is { IsAlive: true }
            select $"{voice.VoiceEvent.Clip!.Name} @ {voice.Owner.Name}",
        ];

    public List<string> GetMusicInstanceNames() =>
        globalMusicInstances.ConvertAll(voice => voice.musicTrack.Name);

    /// <param name="name">The name of the emitter's first event, followed by the id of its object.</param>
    /// <exception cref="ArgumentException">The name is taken.</exception>
    public void AddEmitter(string name, EmitterSound emitter) => globalEmitters.Add(name, emitter);

    public void RemoveEmitter(string name) => globalEmitters.Remove(name);

    public void UpdateAudioInstances()
    {
        // By index: a report's listener may start further voices.
        for (var i = 0; i < globalSoundInstances.Count; i++)
            globalSoundInstances[i].UpdatePlayingStatus();
        for (var i = 0; i < globalVoiceInstances.Count; i++)
            globalVoiceInstances[i].UpdatePlayingStatus();
        if (globalMusicInstances.Count > 0)
            MusicTransport.Instance?.UpdatePlayingStatus();
        UpdateEmittersDis();
    }

    public void UpdateEmittersDis()
    {
        if (++frameCount < FramesPerDistancePass)
            return;

        frameCount = 0;
        foreach (var emitter in globalEmitters.Values)
        {
            if (!emitter.IsAlive)
                continue;

            if (ListenerManager.Instance.GetListenerDistance(emitter.Owner) < AudibleDistance)
                emitter.PlaySound();
            else
                emitter.StopSound();
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        globalSoundInstances.Clear();
        globalMusicInstances.Clear();
        globalVoiceInstances.Clear();
        globalEmitters.Clear();
    }

    /// <summary>Whether a voice on the object plays the clip of that name, or a clip in the container of that name.</summary>
    internal bool IsPlaying(string eventName, SceneObject carrier)
    {
        foreach (var voice in globalSoundInstances)
        {
            if (
                voice.Owner == carrier
                && (voice.RegisteredClip.OwnName == eventName || voice.Name == eventName)
            )
                return true;
        }
        return false;
    }
}
