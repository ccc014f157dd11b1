namespace ToneboxAudio;

/// <summary>The game's one music player. New music starts at once, while the old fades out under it.</summary>
public sealed class MusicTransport : SingletonBehaviour<MusicTransport>
{
    private MusicTrackInstance? currentInstance;
    private int currentLoopCount;
    private int currentPlayCount;

    /// <summary>The event that was queued, rather than the track that it chose.</summary>
    public MusicContainer? CurrentMusic { get; private set; }

    public PlayingStatus playingStatus =>
        currentInstance is null ? PlayingStatus.Idle : PlayingStatus.Playing;

    /// <summary>Changes to the music, unless it is playing already or music is switched off.</summary>
    /// <returns>Always empty.</returns>
    public string SetMusicQueue(MusicContainer? music, float fadeInTime)
    {
        if (!AudioManager.Instance.MusicEnabled || music is not { IsAlive: true } || music == CurrentMusic)
            return "";

        Stop(CurrentMusic?.FadeOutTime ?? 0);
        (CurrentMusic, currentLoopCount, currentPlayCount) = (music, music.LoopCount, 0);
        PlayMusic(GetTracks(music), fadeInTime);
        return "";
    }

    public void Stop(float fadeOutTime)
    {
        if (currentInstance is null)
            return;

        currentInstance.Stop(fadeOutTime);
        CurrentMusic?.Dispose();
        (currentInstance, CurrentMusic) = (null, null);
    }

    public void Pause(float fadeOutTime) => currentInstance?.Pause(fadeOutTime);

    public void Resume(float fadeInTime) => currentInstance?.Resume(fadeInTime);

    internal void UpdatePlayingStatus()
    {
        // The game can stop the voice behind the transport's back; that ends the music and is no cue to repeat it.
        if (currentInstance is { WasStopped: true, HasEnded: true })
            Stop(0);

        // A track without a usable recording is endless silence, not a play that ends in every frame.
        if (
            IsRunning
            && currentInstance
                is { HasRunOut: true, IsPaused: false, WasStopped: false, musicTrack.Clip.Length: > 0 }
        )
            OnAudioPlayEnd();
    }

    protected override void OnCreate()
    {
        sInstance = this;
        Owner.KeepAcrossScenes();
    }

    /// <summary>Lets each level of containers choose, down to a track.</summary>
    private static MusicTrack? GetTracks(MusicContainer? music) =>
        music is null or MusicTrack ? music as MusicTrack : GetTracks(music.GetEvent());

    private void PlayMusic(MusicTrack? track, float fadeInTime)
    {
        if (track is null)
            return;

        // Only the current voice plays again. One that is fading out would take the new play with it.
        if (currentInstance is null || currentInstance.musicTrack != track)
        {
            currentInstance?.Stop(0);
            currentInstance = Owner.Add<MusicTrackInstance>();
            currentInstance.Init(track);
        }
        currentInstance.Play(fadeInTime > 0 ? fadeInTime : track.FadeOutTime, 0);
        currentPlayCount++;
    }

    private void OnAudioPlayEnd()
    {
        if (currentLoopCount <= 0 || currentPlayCount < currentLoopCount)
            PlayMusic(GetTracks(CurrentMusic), 0);
        else
            Stop(0);
    }
}
