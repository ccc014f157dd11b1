namespace Zorpa;

/// <summary>Filters every speaker of its object, by 12 dB per octave beyond the cutoff.</summary>
public abstract class SoundFilter(float cutoff) : Behaviour
{
    /// <summary>In hertz.</summary>
    public float Cutoff { get; set; } = cutoff;

    internal float? ActiveCutoff => IsRunning ? Cutoff : null;
}

public sealed class LowPass() : SoundFilter(5000);

public sealed class HighPass() : SoundFilter(500);
