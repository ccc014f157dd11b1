using ToneboxAudio;

namespace Marchline.Game;

internal static class Sound
{
    /// <summary>Builds the audio middleware from its settings, and turns the volumes up.</summary>
    public static void Start(CallBack started) =>
        ResourceManager.Load<SceneObject>(
            "Audio/AudioInit",
            settings =>
            {
                settings?.Get<AudioInit>()!.Initialize();
                var audio = AudioManager.Instance;
                audio.SoundVolume = audio.MusicVolume = audio.VoiceVolume = 100;
                started();
            }
        );
}
