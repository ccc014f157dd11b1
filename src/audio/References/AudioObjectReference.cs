using System.Runtime.CompilerServices;

namespace ToneboxAudio;

/// <summary>Names an audio asset without loading it. Equal references are not interchangeable as keys.</summary>
public class AudioObjectReference
{
    /// <summary>The asset's name.</summary>
    public string Name { get; set; } = "";

    /// <summary>The asset's resource path.</summary>
    public string ResPath { get; set; } = "";

    public bool IsValid() => !string.IsNullOrEmpty(Name) && !string.IsNullOrEmpty(ResPath);

    public sealed override bool Equals(object? obj) => obj is AudioObjectReference other && Matches(other);

    public sealed override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    protected virtual bool Matches(AudioObjectReference other) => Name == other.Name;
}

public sealed class MusicTransitionReference : AudioObjectReference;

public sealed class MusicSegmentReference : AudioObjectReference;

/// <summary>Names a <see cref="VoiceLimiter"/>; its path follows from its name.</summary>
public sealed class VoiceLimiterLoadReference : AudioObjectReference;
