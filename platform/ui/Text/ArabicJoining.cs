using System.Globalization;
using System.Text;

namespace Zorpa.UI;

/// <summary>Replaces Arabic letters with the presentation forms that join them to their neighbours.</summary>
internal static class ArabicJoining
{
    private const char Lam = '\u0644';
    private const char Tatweel = '\u0640';

    // How many forms each letter from U+0621 to U+064A has; they follow one another from U+FE80.
    private const string FormCounts = "122224242444442222444444440000004444444224";

    private static readonly Dictionary<char, Forms> Letters = ListLetters();

    /// <summary>The text in its written order, joined; the same string when it has no Arabic letter.</summary>
    public static string Join(string text)
    {
        if (!HasLetters(text))
            return text;

        var joined = new StringBuilder(text.Length);
        var fromPrevious = false;
        for (var i = 0; i < text.Length; i++)
        {
            var letter = text[i];
            if (!Letters.TryGetValue(letter, out var forms))
            {
                joined.Append(letter);
                fromPrevious = letter == Tatweel || (fromPrevious && IsMark(letter));
                continue;
            }

            var next = i + 1;
            while (next < text.Length && IsMark(text[next]))
                next++;
            var following = next < text.Length ? text[next] : ' ';

            if (letter == Lam && LigatureWith(following) is { } ligature)
            {
                joined.Append(ligature.Choose(fromPrevious, false)).Append(text, i + 1, next - i - 1);
                (i, fromPrevious) = (next, false);
                continue;
            }

            var toNext =
                forms.Count == 4 && (following == Tatweel || Letters.GetValueOrDefault(following).Count > 1);
            joined.Append(forms.Choose(fromPrevious, toNext));
            fromPrevious = toNext;
        }
        return joined.ToString();
    }

    // By hand: the library's search for a range allocates until the runtime has optimised it.
    private static bool HasLetters(string text)
    {
        foreach (var character in text)
        {
            if (character is >= '\u0621' and <= '\u06D2')
                return true;
        }
        return false;
    }

    private static bool IsMark(char character) =>
        char.GetUnicodeCategory(character) == UnicodeCategory.NonSpacingMark;

    private static Forms? LigatureWith(char alef) =>
        "\u0622\u0623\u0625\u0627".IndexOf(alef) is >= 0 and var index
            ? new Forms(0xFEF5 + 2 * index, 2)
            : null;

    private static Dictionary<char, Forms> ListLetters()
    {
        // The letters that Persian and Urdu add.
        var letters = new Dictionary<char, Forms>
        {
            ['\u0671'] = new(0xFB50, 2),
            ['\u0679'] = new(0xFB66, 4),
            ['\u067E'] = new(0xFB56, 4),
            ['\u0686'] = new(0xFB7A, 4),
            ['\u0688'] = new(0xFB88, 2),
            ['\u0691'] = new(0xFB8C, 2),
            ['\u0698'] = new(0xFB8A, 2),
            ['\u06A9'] = new(0xFB8E, 4),
            ['\u06AF'] = new(0xFB92, 4),
            ['\u06BE'] = new(0xFBAA, 4),
            ['\u06C1'] = new(0xFBA6, 4),
            ['\u06CC'] = new(0xFBFC, 4),
            ['\u06D2'] = new(0xFBAE, 2),
        };
        for (int i = 0, first = 0xFE80; i < FormCounts.Length; first += FormCounts[i++] - '0')
        {
            if (FormCounts[i] != '0')
                letters[(char)(0x0621 + i)] = new(first, FormCounts[i] - '0');
        }
        return letters;
    }

    /// <summary>A letter's isolated, final, initial and medial forms, as far as it has them, in that order.</summary>
    private readonly record struct Forms(int Isolated, int Count)
    {
        public char Choose(bool fromPrevious, bool toNext) =>
            (char)(Isolated + (fromPrevious && Count > 1 ? 1 : 0) + (toNext ? 2 : 0));
    }
}
