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
    public MixerGroup? GetAudioMixer(string type, string? subMixer)
    {
        // Every new voice asks, so the path is matched piece by piece rather than put together.
        foreach (var group in AudioMixer?.Groups ?? [])
        {
            if (IsMixerPath(group.Path, type, subMixer))
                return group;
        }
        return null;
    }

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

    /// <summary>Whether the path is "Master/type", or "Master/type/subMixer" when a sub-mixer is given.</summary>
    private static bool IsMixerPath(ReadOnlySpan<char> path, string type, string? subMixer)
    {
        const string Master = "Master/";
        if (!path.StartsWith(Master, StringComparison.Ordinal))
            return false;

        path = path[Master.Length..];
        if (!path.StartsWith(type, StringComparison.Ordinal))
            return false;

        path = path[type.Length..];
        return string.IsNullOrEmpty(subMixer)
            ? path.IsEmpty
            : path.Length == subMixer.Length + 1 && path[0] == '/' && path[1..].SequenceEqual(subMixer);
    }

    private void SetLevel(string parameter, float volume) =>
        AudioMixer?.Set(parameter, MathF.Max(Mixer.SilentDecibels, 20 * MathF.Log10(volume / FullVolume)));
}
