/*
 * Renders a recipe to the bytes of a WAV file. Each layer is performed once into its own track,
 * longer than the sound so that notes and reverberation can ring on. Each side is then mixed from
 * those same tracks, with its own pan and hall, and cut to length. Encoding comes last, as the
 * level depends on the loudest sample left after the cut.
 */
using NAudio.Wave;

namespace Marchline.Content.Synthesis;

/// <summary>Turns a recipe into a 16-bit WAV file. Its randomness is seeded, so the bytes are always the same.</summary>
internal static class Synthesiser
{
    private const double ClosingFade = 0.01;

    public static byte[] Render(Recipe recipe)
    {
        var length = (int)Math.Round(recipe.Seconds * recipe.SampleRate);
        // Room for the hall and for one step with its release; Play cuts off a note that runs
        // further. Max throws if there are no layers.
        var tail = Hall.Seconds + recipe.Layers.Max(layer => layer.Release + layer.Step * recipe.BeatSeconds);
        var total = length + (int)(tail * recipe.SampleRate);
        var tracks = recipe
            .Layers.Index()
            .Select(layer => Perform(layer.Item, recipe, total, seed: layer.Index))
            .ToArray();

        int[] sides = recipe.Stereo ? [-1, 1] : [0];
        return Encode([.. sides.Select(side => Cut(MixDown(recipe, tracks, side), length, recipe))], recipe);
    }

    /// <summary>
    /// Seeding by the layer's index keeps a change in one layer from altering another's random
    /// draws.
    /// </summary>
    private static float[] Perform(Layer layer, Recipe recipe, int length, int seed)
    {
        var (track, random) = (new float[length], new Random(seed));
        var instrument = new Instrument(layer, recipe.SampleRate, random);
        foreach (var note in Score.NotesOf(layer, recipe, random))
            instrument.Play(note, track);
        return track;
    }

    /// <param name="side">-1 for the left, 1 for the right, 0 for mono.</param>
    private static float[] MixDown(Recipe recipe, float[][] tracks, int side)
    {
        var sum = new float[tracks[0].Length];
        foreach (var (layer, track) in recipe.Layers.Zip(tracks))
        {
            // The squares of the two sides' pan factors add up to 2, so panning keeps the power:
            // 0.5 gives 0.71 left and 1.22 right. Without the clamp, a pan beyond 1 would take the
            // root of a negative number.
            var gain = float.Exp10(layer.Gain / 20) * MathF.Sqrt(1 + side * Math.Clamp(layer.Pan, -1, 1));
            for (var i = 0; i < sum.Length; i++)
                sum[i] += track[i] * gain;
        }
        if (recipe.Reverb > 0)
            Hall.AddTo(sum, recipe.SampleRate, recipe.Reverb, size: 1 + 0.03f * side);
        return sum;
    }

    /// <summary>Cuts without a click: a loop's tail joins its beginning, and anything else fades at the very end.</summary>
    private static float[] Cut(float[] track, int length, Recipe recipe)
    {
        var cut = track[..length];
        if (recipe.Loop)
        {
            // The remainder lets a tail longer than the loop wrap round several times.
            for (var i = length; i < track.Length; i++)
                cut[i % length] += track[i];
            return cut;
        }

        var fade = Math.Min(length, (int)(ClosingFade * recipe.SampleRate));
        // Runs backwards from the last sample, which becomes 0.
        for (var i = 0; i < fade; i++)
            cut[length - 1 - i] *= (float)i / fade;
        return cut;
    }

    private static byte[] Encode(float[][] sides, Recipe recipe)
    {
        // One scale for all sides keeps their balance. A silent track gets 0 instead of a division
        // by zero.
        var loudest = sides.Max(side => side.Max(Math.Abs));
        var scale = loudest > 0 ? short.MaxValue * float.Exp10(recipe.Peak / 20) / loudest : 0;
        var samples = new short[sides.Length * sides[0].Length];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = (short)MathF.Round(sides[i % sides.Length][i / sides.Length] * scale);

        var file = new MemoryStream();
        // The writer must be disposed before the bytes are taken, since that completes the sizes
        // in the header.
        using (var writer = new WaveFileWriter(file, new WaveFormat(recipe.SampleRate, 16, sides.Length)))
            writer.WriteSamples(samples, 0, samples.Length);
        return file.ToArray();
    }
}
