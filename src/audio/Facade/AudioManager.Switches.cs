namespace ToneboxAudio;

public sealed partial class AudioManager
{
    private const string SoundKey = "AUDIO_SOUND";
    private const string MusicKey = "AUDIO_MUSIC";
    private const string VoiceKey = "AUDIO_VOICE";
    private const float SwitchOffFade = 0.2f;

    /// <summary>Kept between runs. Changing it also switches the dialogue.</summary>
    public bool SoundEnabled
    {
        get => IsOn(SoundKey);
        set
        {
            if (value == SoundEnabled)
                return;

            VoiceEnabled = value;
            if (!value)
            {
                foreach (var voice in EmitterManager.Instance.GetSoundInstancesList())
                    voice.Stop(SwitchOffFade);
            }
            Store(SoundKey, value);
            ReportSwitch(AudioObjectType.SFX, "Sound", value);
        }
    }

    /// <summary>
    /// Kept between runs. Switching it on plays the music that was asked for while it was off, provided
    /// that its event is still loaded.
    /// </summary>
    public bool MusicEnabled
    {
        get => IsOn(MusicKey);
        set
        {
            if (value == MusicEnabled)
                return;

            Store(MusicKey, value);
            if (value)
                PlayMusic("", currentPlayingMusic == "" ? lastPlayedMusic : currentPlayingMusic);
            else
                StopMusic(SwitchOffFade);
            ReportSwitch(AudioObjectType.Music, "Music", value);
        }
    }

    /// <summary>Kept between runs. Lines that are being spoken go on, unheard.</summary>
    public bool VoiceEnabled
    {
        get => IsOn(VoiceKey);
        set
        {
            if (value == VoiceEnabled)
                return;

            SetLevel(nameof(VoiceVolume), value ? VoiceVolume : 0);
            Store(VoiceKey, value);
            ReportSwitch(AudioObjectType.Voice, "Voice", value);
        }
    }

    private static bool IsOn(string key) => PlayerPrefs.GetInt(key, 1) == 1;

    private static void Store(string key, bool isOn) => PlayerPrefs.SetInt(key, isOn ? 1 : 0);

    private static void ReportSwitch(AudioObjectType type, string name, bool isOn) =>
        TsZorpaHelper.Notify(
            type,
            isOn ? AudioAction.Activate : AudioAction.Deactivate,
            AudioTriggerSource.Code,
            $"{name} {(isOn ? "On" : "Off")}",
            null
        );
}
