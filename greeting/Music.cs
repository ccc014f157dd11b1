using ToneboxAudio;

internal static class Music
{
    private static AudioManager Audio => AudioManager.Instance;

    /// <summary>Loads the event on its first play, and fades the waltz in over two seconds.</summary>
    public static void Play(CallBack done)
    {
        Audio.PlayMusic("Audio/Events/Music_City", "Music_City", fadeInTime: 2);
        done();
    }

    public static void Stop() => Audio.StopMusic(fadeOutTime: 0.5f);
}
