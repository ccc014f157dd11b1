namespace Zorpa;

/// <summary>
/// A mono or stereo WAV or Ogg Vorbis file. It stays in its encoded form until it is loaded or played.
/// Main thread only.
/// </summary>
public sealed class Recording(byte[] encoded) : Asset, IStoredAsset
{
    private bool isCorrupt;
    private (int Length, int SampleRate)? format;

    public bool IsLoaded => Waveform is not null;

    /// <summary>Samples per channel; 0 for a recording that cannot be decoded.</summary>
    public int Length => Format.Length;

    /// <summary>Samples per second; 0 for a recording that cannot be decoded.</summary>
    public int SampleRate => Format.SampleRate;

    internal Waveform? Waveform { get; private set; }

    private (int Length, int SampleRate) Format => format is not null || Load() ? format!.Value : default;

    /// <summary>Decodes the samples. If they cannot be, the answer is false, and the first attempt logs why.</summary>
    public bool Load()
    {
        if (IsLoaded || isCorrupt || !IsAlive)
            return IsLoaded;

        try
        {
            Waveform = RecentWaveforms.Take(this) ?? WaveformDecoder.Decode(encoded);
            format = (Waveform.Length, Waveform.SampleRate);
        }
        catch (Exception exception)
        {
            // The decoders answer damaged input with whatever exception it happens to cause.
            isCorrupt = true;
            Log.Error($"The recording \"{Name}\" cannot be decoded: {exception.Message}");
        }
        return IsLoaded;
    }

    /// <summary>
    /// Lets go of the decoded samples. Speakers that are playing them play on to their end. The samples of the
    /// recordings unloaded last are kept a while, for a load that follows soon.
    /// </summary>
    public void Unload()
    {
        if (Waveform is not null)
            RecentWaveforms.Keep(this, Waveform);
        Waveform = null;
    }

    static Asset IStoredAsset.Read(StoredAsset stored) => new Recording(stored.Bytes);

    protected override void OnDestroy()
    {
        Waveform = null;
        RecentWaveforms.Forget(this);
    }
}
