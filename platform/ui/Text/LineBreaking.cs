namespace Zorpa.UI;

/// <summary>Decides where a line ends.</summary>
internal static class LineBreaking
{
    private const string NeverFirst = "，。、．：；！？）】》〉」』〕”’…ー々ゃゅょっャュョッ,.:;!?)]%ะาำๅๆฯ";
    private const string NeverLast = "（【《〈「『〔“‘([เแโใไ";

    /// <summary>How many clusters of a paragraph go on the next line: at least one, and any spaces after the last.</summary>
    public static int Fit(ReadOnlySpan<Cluster> clusters, float width)
    {
        var (pen, betweenWords, withinWord) = (0f, 0, 0);
        for (var i = 0; i < clusters.Length; i++)
        {
            var next = clusters[i].Character;
            pen += clusters[i].Glyph.Advance;
            if (i == 0 || next == ' ')
                continue;

            var last = clusters[i - 1].Character;
            if (!NeverFirst.Contains(next) && !NeverLast.Contains(last))
            {
                withinWord = i;
                if (last is ' ' or '-' or '\u200B' || IsIdeographic(last) || IsIdeographic(next))
                    betweenWords = i;
            }
            if (pen > width)
                return betweenWords > 0 ? betweenWords
                    : withinWord > 0 ? withinWord
                    : i;
        }
        return clusters.Length;
    }

    // Korean is left out: it has spaces, and breaks at them.
    private static bool IsIdeographic(char character) =>
        character
            is (>= '\u2E80' and <= '\u9FFF')
                or (>= '\uF900' and <= '\uFAFF')
                or (>= '\uFF00' and <= '\uFF9F');
}
