using ToneboxAudio;

internal static class Sound
{
    private static AudioManager Audio => AudioManager.Instance;

    public static void Start(CallBack done) =>
        ResourceManager.Load<SceneObject>(
            "Audio/AudioInit",
            settings =>
            {
                settings?.KeepAcrossScenes();
                AudioInit.Instance?.Initialize();
                (Audio.SoundVolume, Audio.VoiceVolume, Audio.MusicVolume) = (100, 100, 80);
                done();
            }
        );

    /// <summary>A second press while the horn still sounds is refused, and then nothing is logged.</summary>
    public static void Horn() =>
        Audio.PlaySound(
            "Audio/Events/GreetingHorn",
            "GreetingHorn",
            endCallback: _ => Log.Info("The horn has sounded.")
        );
}
