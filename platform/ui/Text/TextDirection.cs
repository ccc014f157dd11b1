namespace Zorpa.UI;

/// <summary>
/// Orders a line that mixes right-to-left script with Latin words and numbers. It follows the implicit rules of
/// Unicode's bidirectional algorithm; explicit embeddings are not supported.
/// </summary>
internal static class TextDirection
{
    private const string Brackets = "()[]{}<>«»";

    /// <summary>Whether the text's first letter is written from right to left.</summary>
    public static bool IsRightToLeft(ReadOnlySpan<char> text)
    {
        foreach (var character in text)
        {
            if (char.IsLetter(character))
                return IsRightToLeftLetter(character);
        }
        return false;
    }

    /// <summary>Gives each cluster its level: odd runs right to left, and a higher level nests inside a lower.</summary>
    public static void AssignLevels(Span<Cluster> clusters, bool rightToLeft)
    {
        var (outer, leftToRight) = rightToLeft ? (1, 2) : (0, 0);
        var afterRightToLeft = rightToLeft;
        var neutrals = 0;
        for (var i = 0; i < clusters.Length; i++)
        {
            var character = clusters[i].Character;
            var isLetter = char.IsLetter(character);
            if (!isLetter && !IsPartOfNumber(clusters, i))
            {
                clusters[i].Level = outer;
                neutrals++;
                continue;
            }

            // A number runs left to right, but to its surroundings it counts as the script before it.
            var here = isLetter ? IsRightToLeftLetter(character) : afterRightToLeft;
            clusters[i].Level =
                !here ? leftToRight
                : isLetter ? 1
                : 2;
            if (here == afterRightToLeft)
            {
                foreach (ref var neutral in clusters[(i - neutrals)..i])
                    neutral.Level = here ? 1 : leftToRight;
            }
            (afterRightToLeft, neutrals) = (here, 0);
        }
    }

    /// <summary>Turns one line from its written order into the order shown, left to right.</summary>
    public static void Reorder(Span<Cluster> line)
    {
        for (var level = 2; level > 0; level--)
        {
            for (var start = 0; start < line.Length; start++)
            {
                var end = start;
                while (end < line.Length && line[end].Level >= level)
                    end++;
                line[start..end].Reverse();
                start = end;
            }
        }
    }

    /// <summary>The bracket that faces the other way; any other character as it is.</summary>
    public static char Mirror(char character) =>
        Brackets.IndexOf(character) is >= 0 and var index ? Brackets[index ^ 1] : character;

    private static bool IsRightToLeftLetter(char letter) =>
        letter
            is (>= '\u0590' and <= '\u08FF')
                or (>= '\uFB1D' and <= '\uFDFF')
                or (>= '\uFE70' and <= '\uFEFC');

    private static bool IsPartOfNumber(ReadOnlySpan<Cluster> clusters, int index)
    {
        var before = index > 0 && char.IsDigit(clusters[index - 1].Character);
        var after = index + 1 < clusters.Length && char.IsDigit(clusters[index + 1].Character);
        return clusters[index].Character switch
        {
            '.' or ',' or ':' or '/' or '+' or '-' or '\u066B' or '\u066C' => before && after,
            '%' or '$' or '#' => before || after,
            var character => char.IsDigit(character),
        };
    }
}
