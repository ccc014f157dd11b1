namespace ToneboxAudio;

public sealed partial class AudioManager
{
    private const float FullVolume = 100;

    /// <summary>It exposes one parameter for each volume, under the volume's name.</summary>
    public Mixer? AudioMixer { get; set; }

    /// <summary>From 0 to 100. It starts at 0 in every run: nothing is heard until the game sets it.</summary>
    public float SoundVolume
    {
        get;
        set => SetLevel(nameof(SoundVolume), field = Math.Clamp(value, 0, FullVolume));
    }

    /// <inheritdoc cref="SoundVolume"/>
    public float MusicVolume
    {
        get;
        set => SetLevel(nameof(MusicVolume), field = Math.Clamp(value, 0, FullVolume));
    }

    /// <inheritdoc cref="SoundVolume"/>
    public float VoiceVolume
    {
        get;
        set => SetLevel(nameof(VoiceVolume), field = Math.Clamp(value, 0, FullVolume));
    }

    /// <param name="type">"SFX", "Music" or "Voice".</param>
    /// <param name="subMixer">A group below the category's, or empty.</param>
    public MixerGroup? GetAudioMixer(string type, string? subMixer) =>
        AudioMixer?.Find(string.IsNullOrEmpty(subMixer) ? $"Master/{type}" : $"Master/{type}/{subMixer}");

    /// <summary>Silences the mixer, leaving the volumes and the voices as they are.</summary>
    public void MuteAudio() => SetLevelsOfEnabled(0, 0, 0);

    public void UnmuteAudio() => SetLevelsOfEnabled(SoundVolume, MusicVolume, VoiceVolume);

    /// <summary>Brings a newly set mixer up to the volumes.</summary>
    internal void ApplyVolumes() =>
        (SoundVolume, MusicVolume, VoiceVolume) = (SoundVolume, MusicVolume, VoiceVolume);

    private void SetLevelsOfEnabled(float sound, float music, float voice)
    {
        if (!AudioInit.Initialized)
            return;

        if (SoundEnabled)
            SetLevel(nameof(SoundVolume), sound);
        if (MusicEnabled)
            SetLevel(nameof(MusicVolume), music);
        if (VoiceEnabled)
            SetLevel(nameof(VoiceVolume), voice);
    }

    private void SetLevel(string parameter, float volume) =>
        AudioMixer?.Set(parameter, MathF.Max(Mixer.SilentDecibels, 20 * MathF.Log10(volume / FullVolume)));
}
