namespace Marchline.Content.Synthesis;

/// <summary>One instrument of a <see cref="Recipe"/>, and what it plays. Times are in seconds.</summary>
internal sealed record Layer
{
    /// <summary>See <see cref="Score"/>. The lines follow one another.</summary>
    public required string[] Notes { get; init; }

    /// <summary>The beats that one step of the notes takes.</summary>
    public double Step { get; init; } = 1;

    /// <summary>When positive, this many notes a second are drawn from the score and strewn at random.</summary>
    public double Scatter { get; init; }

    /// <summary>The strength of the fundamental and of each overtone.</summary>
    public float[] Harmonics { get; init; } = [1];

    /// <summary>When positive, a note is no tone but a band of noise around its pitch, this many octaves wide.</summary>
    public float Noise { get; init; }

    public float Attack { get; init; } = 0.005f;

    /// <summary>The time in which a note dies down by 60 dB; at 0 it holds its level.</summary>
    public float Decay { get; init; }

    /// <summary>The fade after a note's last step.</summary>
    public float Release { get; init; } = 0.05f;

    /// <summary>How much duller a note is while it is quiet: strings mellow as they die, and brass opens as it swells.</summary>
    public float Damping { get; init; }

    /// <summary>In semitones.</summary>
    public float Vibrato { get; init; }

    /// <summary>In semitones a second.</summary>
    public float Glide { get; init; }

    /// <summary>In decibels.</summary>
    public float Gain { get; init; }

    public float Pan { get; init; }
}
