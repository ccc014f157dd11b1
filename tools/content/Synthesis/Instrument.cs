using NAudio.Dsp;

namespace Marchline.Content.Synthesis;

/// <summary>Sounds the notes of one layer.</summary>
internal sealed class Instrument(Layer layer, int sampleRate, Random random)
{
    private const float VibratoHertz = 5;
    private const float VibratoOnset = 0.5f;

    // Pitch and tone colour move slowly, so they are worked out once in this many samples.
    private const int ControlStep = 16;

    /// <summary>Adds the note to the track, as far as the track goes.</summary>
    public void Play(Note note, Span<float> track)
    {
        var seconds = Math.Min(
            note.Duration + layer.Release,
            layer.Decay > 0 ? layer.Decay * 1.5 : double.MaxValue
        );
        var rest = track[(int)(note.Start * sampleRate)..];
        var samples = rest[..Math.Min(rest.Length, (int)(seconds * sampleRate))];
        if (layer.Noise > 0)
            PlayNoise(note, samples);
        else
            PlayTone(note, samples);
    }

    private void PlayNoise(Note note, Span<float> samples)
    {
        var ratio = float.Exp2(layer.Noise);
        var centre = Math.Min((float)note.Frequency, 0.45f * sampleRate);
        var band = BiQuadFilter.BandPassFilterConstantPeakGain(
            sampleRate,
            centre,
            MathF.Sqrt(ratio) / (ratio - 1)
        );

        // A narrow band holds little of white noise's power; this brings it up to about that of a tone.
        var gain = note.Strength * MathF.Sqrt(sampleRate * MathF.Sqrt(ratio) / (2 * centre * (ratio - 1)));
        for (var i = 0; i < samples.Length; i++)
            samples[i] += band.Transform(2 * random.NextSingle() - 1) * gain * Envelope(note, i);
    }

    private void PlayTone(Note note, Span<float> samples)
    {
        var phase = random.NextDouble();
        var (turn, brightness, audible) = (0.0, 0f, 0);
        for (var i = 0; i < samples.Length; i++, phase = (phase + turn) % 1)
        {
            var level = Envelope(note, i);
            if (i % ControlStep == 0)
            {
                turn = note.Frequency * double.Exp2(Bend((float)i / sampleRate) / 12) / sampleRate;
                brightness = MathF.Pow(level, layer.Damping);
                audible = (int)Math.Min(layer.Harmonics.Length, 0.5 / turn);
            }
            samples[i] +=
                Wave((float)phase, layer.Harmonics.AsSpan(0, audible), brightness) * level * note.Strength;
        }
    }

    private static float Wave(float phase, ReadOnlySpan<float> harmonics, float brightness)
    {
        // Each overtone follows from the two below it: sin((n+1)x) = 2 cos(x) sin(nx) - sin((n-1)x).
        var (sine, cosine) = MathF.SinCos(MathF.Tau * phase);
        var (sum, below, weight) = (0f, 0f, 1f);
        foreach (var strength in harmonics)
        {
            sum += strength * weight * sine;
            (sine, below, weight) = (2 * cosine * sine - below, sine, weight * brightness);
        }
        return sum;
    }

    private float Bend(float time) =>
        layer.Glide * time
        + layer.Vibrato * Math.Min(1, time / VibratoOnset) * MathF.Sin(MathF.Tau * VibratoHertz * time);

    /// <summary>Its slopes are quarter sines: a release that overlaps an attack of its length keeps the power level.</summary>
    private float Envelope(Note note, int sample)
    {
        var time = (float)sample / sampleRate;
        var level = layer.Decay > 0 ? MathF.Exp(-6.9f * time / layer.Decay) : 1;
        if (time < layer.Attack)
            level *= MathF.Sin(MathF.PI / 2 * time / layer.Attack);
        if (time > note.Duration)
            level *= Math.Max(0, MathF.Cos(MathF.PI / 2 * (time - (float)note.Duration) / layer.Release));
        return level;
    }
}
