using ToneboxAudio;

namespace Marchline.Game;

/// <summary>The audio that belongs to no scene. Each scene starts its own music and sounds.</summary>
internal static class Sound
{
    private const string Events = "Audio/Events/";

    private static AudioManager Audio => AudioManager.Instance;

    /// <summary>Builds the audio middleware from its settings, and turns the volumes up: they start at 0.</summary>
    public static void Start(CallBack started) =>
        ResourceManager.Load<SceneObject>(
            "Audio/AudioInit",
            settings =>
            {
                settings?.KeepAcrossScenes();
                AudioInit.Instance?.Initialize();
                (Audio.SoundVolume, Audio.VoiceVolume, Audio.MusicVolume) = (100, 100, 80);
                started();
            }
        );

    public static void Click() => Audio.PlaySound(Events + "Click", "Click");

    public static void ToggleSound() => Audio.SoundEnabled = !Audio.SoundEnabled;

    public static void ToggleMusic(GameScene scene)
    {
        Audio.MusicEnabled = !Audio.MusicEnabled;

        // The switch knows no paths, so it cannot bring back music that has been unloaded meanwhile.
        Audio.PlayMusic(Events + scene.Music, scene.Music);
    }
}
