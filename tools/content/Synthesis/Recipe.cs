using System.Text.Json;
using System.Text.Json.Serialization;

namespace Marchline.Content.Synthesis;

/// <summary>A sound, written down as the layers that make it up.</summary>
internal sealed record Recipe
{
    private static readonly JsonSerializerOptions Format = new()
    {
        PropertyNameCaseInsensitive = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Beats per minute. At the default, a beat is a second.</summary>
    public double Tempo { get; init; } = 60;

    public required double Beats { get; init; }

    /// <summary>Repeats each layer's notes to the end, and lets what rings on past it sound at the beginning.</summary>
    public bool Loop { get; init; }

    public bool Stereo { get; init; }

    public int SampleRate { get; init; } = 32_000;

    /// <summary>The level of the loudest sample, in decibels.</summary>
    public float Peak { get; init; } = -6;

    /// <summary>How much of a hall is mixed in, from 0 to 1.</summary>
    public float Reverb { get; init; }

    public required Layer[] Layers { get; init; }

    public double BeatSeconds => 60 / Tempo;

    public double Seconds => Beats * BeatSeconds;

    public static Recipe Read(JsonElement json) =>
        json.Deserialize<Recipe>(Format) is { Tempo: > 0, Beats: > 0, SampleRate: > 0, Peak: <= 0 } recipe
            ? recipe
            : throw new InvalidDataException(
                "Tempo, Beats and SampleRate must be positive, and Peak must not be."
            );
}
