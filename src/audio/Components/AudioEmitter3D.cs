namespace ToneboxAudio;

/// <summary>An audio component that chooses the object on which its sounds play.</summary>
public abstract class AudioEmitter3D : TsTriggerHandler
{
    private SceneObject? emitter;

    /// <summary>Whether the sounds follow this object.</summary>
    public bool IsUpdatePosition { get; set; } = true;

    /// <summary>Whether the sounds end with this object.</summary>
    public bool StopOnDestroy { get; set; } = true;

    /// <summary>The object that carries the sounds. Once chosen, it stays for as long as it lives.</summary>
    /// <param name="isPlay">Whether a sound is about to be started on it.</param>
    public SceneObject? GetSoundSource(bool isPlay)
    {
        var needsFollower = isPlay && IsUpdatePosition && !StopOnDestroy;
        if (emitter is { IsAlive: true })
        {
            if (needsFollower && emitter.Get<AudioTransformFollower>() is { } follower)
                follower.VoiceCount++;
            return emitter;
        }

        if (!needsFollower)
            return emitter = IsUpdatePosition || StopOnDestroy ? Owner : GlobalAudioEmitter.Object;

        emitter = new SceneObject($"{Name} (AudioSource)");
        emitter.Add<AudioTransformFollower>(created => created.Master = this);
        return emitter;
    }

    /// <summary>Posts the events, the last one first.</summary>
    public void PostEvents3D(PostEventReference[] events, AudioTriggerSource trigger)
    {
        for (var i = events.Length - 1; i >= 0; i--)
            events[i].Post(GetSoundSource(events[i].Action == AudioEventAction.Play), trigger);
    }
}
