namespace Marchline.Testing;

/// <summary>A commit's journal as a lost power supply or a failing disk may leave it.</summary>
public static class TornJournal
{
    public const string CutInsideALine = "cut inside a line";
    public const string CutAtALineEnd = "cut at a line end";
    public const string Emptied = "emptied";
    public const string EndingInNulBytes = "ending in NUL bytes";

    /// <summary>Whole, as an older player wrote it: with no line of its own at its end.</summary>
    public const string WithoutEndLine = "without its end line, as an older player wrote it";

    /// <summary>As an older player wrote it, cut at the end of its last line but one.</summary>
    public const string OlderCutAtALineEnd = "as an older player wrote it, cut at a line end";

    /// <summary>The ways in which a lost power supply or a failing disk tears a journal.</summary>
    public static readonly string[] Tears = [CutInsideALine, CutAtALineEnd, Emptied, EndingInNulBytes];

    public static void Tear(string journal, string how)
    {
        var bytes = File.ReadAllBytes(journal);
        var lineEnds = bytes.Select((value, at) => (value, at)).Where(pair => pair.value == '\n').ToArray();
        var withoutEndLine = bytes[..(lineEnds[^2].at + 1)];
        byte[] torn = how switch
        {
            CutInsideALine => bytes[..(lineEnds[lineEnds.Length / 2].at - 3)],
            CutAtALineEnd => bytes[..(lineEnds[lineEnds.Length / 2].at + 1)],
            Emptied => [],
            // A part of the file that never reached the disk reads as NUL bytes, to the length that did.
            EndingInNulBytes =>
            [
                .. bytes[..(bytes.Length / 2)],
                .. new byte[bytes.Length - bytes.Length / 2],
            ],
            WithoutEndLine => withoutEndLine,
            OlderCutAtALineEnd => withoutEndLine[..(lineEnds[^3].at + 1)],
            _ => throw new ArgumentOutOfRangeException(nameof(how), how, "No such tear."),
        };
        File.WriteAllBytes(journal, torn);
    }
}
