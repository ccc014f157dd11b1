/*
 * Turns the written notes of a layer into timed notes with frequencies. NotesOf reads the words
 * once, then either strews random picks from them or lays them out in order, repeated for a loop.
 * The written notes are parsed at the call, so bad input throws there, but the returned sequence
 * is lazy.
 */
using System.Text.RegularExpressions;

namespace Marchline.Content.Synthesis;

/// <param name="Start">In seconds, like <paramref name="Duration"/>.</param>
internal readonly record struct Note(double Start, double Duration, double Frequency, float Strength = 1);

/// <summary>
/// Reads a layer's notes. Each word takes one step: a pitch ("F#4", "Bb2"), a chord ("D3+A3"), "-" to hold
/// the last, or "." to rest. A "|" takes no time and is there for the reader.
/// </summary>
internal static partial class Score
{
    /// <summary>
    /// A letter's index is its semitone above C: C is 0, F is 5, B is 11.
    /// </summary>
    private const string Scale = "C.D.EF.G.A.B";

    [GeneratedRegex("^([A-G])([#b]?)([0-9])$")]
    private static partial Regex Pitch { get; }

    public static IEnumerable<Note> NotesOf(Layer layer, Recipe recipe, Random random)
    {
        var words = string.Join(' ', layer.Notes).Split([' ', '|'], StringSplitOptions.RemoveEmptyEntries);
        var step = layer.Step * recipe.BeatSeconds;
        var written = step > 0 ? Read(words, step).ToArray() : [];
        if (written.Length == 0)
            throw new InvalidDataException("A layer needs notes and a positive Step.");

        if (layer.Scatter > 0)
            return Scatter(written, (int)(layer.Scatter * recipe.Seconds), recipe.Seconds, random);

        // A round spans all words, rests included: 4 words of 1 s in a 10 s loop need 3 rounds,
        // and the starts at 10 s and 11 s are dropped. The small margin drops a start that
        // rounding puts just short of the end.
        var rounds = recipe.Loop ? (int)Math.Ceiling(recipe.Seconds / (words.Length * step)) : 1;
        return from round in Enumerable.Range(0, rounds)
            from note in written
            let start = note.Start + round * words.Length * step
            where start < recipe.Seconds - 1e-6
            select note with
            {
                Start = start,
            };
    }

    /// <summary>
    /// With steps of 1 s, "C4 - . E4" gives C4 at 0 for 2 s and E4 at 3 for 1 s.
    /// </summary>
    private static IEnumerable<Note> Read(string[] words, double step) =>
        from word in words.Index()
        where word.Item is not ("-" or ".")
        let steps = 1 + words.Skip(word.Index + 1).TakeWhile(next => next == "-").Count()
        from pitch in word.Item.Split('+')
        select new Note(word.Index * step, steps * step, Frequency(pitch));

    /// <summary>
    /// Draws happen during enumeration, from the generator that the instrument also uses, so
    /// listing the notes beforehand would change the sound. Pitches stray by up to a quarter octave
    /// either way.
    /// </summary>
    private static IEnumerable<Note> Scatter(Note[] choices, int count, double seconds, Random random) =>
        from note in random.GetItems(choices, count)
        select note with
        {
            Start = random.NextDouble() * seconds,
            Frequency = note.Frequency * double.Exp2((random.NextDouble() - 0.5) / 2),
            Strength = random.NextSingle() * random.NextSingle(),
        };

    private static double Frequency(string pitch)
    {
        if (Pitch.Match(pitch) is not { Success: true, Groups: var parts })
            throw new InvalidDataException($"\"{pitch}\" is no pitch.");

        var accidental = parts[2].Value switch
        {
            "#" => 1,
            "b" => -1,
            _ => 0,
        };
        // A4 is 9 + 48 = 57, which gives 440 Hz; F#4 is 54, about 370 Hz.
        var semitonesAboveC0 = Scale.IndexOf(parts[1].Value[0]) + accidental + 12 * (parts[3].Value[0] - '0');
        return 440 * double.Exp2((semitonesAboveC0 - 57) / 12.0);
    }
}
