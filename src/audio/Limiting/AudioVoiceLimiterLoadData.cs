namespace ToneboxAudio;

/// <summary>Lists the voice budgets that <see cref="AudioInit"/> loads.</summary>
public sealed class AudioVoiceLimiterLoadData : DataAsset
{
    public VoiceLimiterLoadReference[] voiceLimiterLoads { get; set; } = [];
}
