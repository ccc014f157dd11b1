/*
 * Turns a text request into positioned glyphs for painting. Update joins Arabic letters, has the
 * font rasterise the characters, splits the text into paragraphs and these into lines of clusters,
 * then places each line in the box. A cluster is a character with the count of marks that follow
 * it; its index points into the joined text, so its marks can still be found after the clusters
 * are put in visual order. The lists are reused, so the glyphs hold until the next Update that
 * brings a different request.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Zorpa.UI;

/// <summary>A text as glyphs placed on whole pixels of its box. It is redone only when its request changes.</summary>
internal sealed class TextLayout
{
    // Shares of the font size. The line leaves room for stacked marks, and centres capitals and ideographs.
    private const float LineHeight = 1.4f;
    private const float Baseline = 1.07f;

    private const char Shadda = '\u0651';

    private readonly List<Cluster> clusters = [];
    private readonly List<(Range Clusters, float Width)> lines = [];
    private readonly List<GlyphBox> glyphs = [];
    private TextRequest request;
    private string text = "";

    public ReadOnlySpan<GlyphBox> Glyphs => CollectionsMarshal.AsSpan(glyphs);

    /// <summary>The width of the longest line, and the height of all.</summary>
    public Vector2 Size { get; private set; }

    public Texture Texture => request.Font.nativeFont.mainTexture;

    private Span<Cluster> Clusters => CollectionsMarshal.AsSpan(clusters);

    public void Update(in TextRequest wanted)
    {
        // The request also carries the font generation and default language read when it was made,
        // so a change in either redoes the layout even for the same text.
        if (wanted == request)
            return;

        request = wanted;
        text = ArabicJoining.Join(request.Text);
        var rightToLeft = TextDirection.IsRightToLeft(text);
        request.Font.RequestLanguage(
            rightToLeft ? FontSupport.Language.Arabic : FontSupport.DetectTextMode(text)
        );
        // Comes before any glyph is looked up, because the font can only describe characters that
        // are already in its texture.
        request.Font.nativeFont.RequestCharactersInTexture(text, request.Size, request.Style);

        clusters.Clear();
        lines.Clear();
        foreach (var paragraph in text.AsSpan().Split('\n'))
            BreakParagraph(paragraph, rightToLeft);
        PlaceLines(rightToLeft);
    }

    private void BreakParagraph(Range paragraph, bool rightToLeft)
    {
        var start = clusters.Count;
        for (var i = paragraph.Start.Value; i < paragraph.End.Value; i++)
        {
            // A mark that opens a paragraph has no character to sit on, so it becomes a cluster
            // itself and does not join the previous paragraph's last one.
            if (char.GetUnicodeCategory(text[i]) == UnicodeCategory.NonSpacingMark && clusters.Count > start)
                Clusters[^1].Marks++;
            else
                clusters.Add(new(text[i], i));
        }

        // Levels come before glyphs, since a level 1 character such as a bracket may need its
        // mirrored form.
        TextDirection.AssignLevels(Clusters[start..], rightToLeft);
        foreach (ref var cluster in Clusters[start..])
            cluster.Glyph = GlyphOf(
                cluster.Level == 1 ? TextDirection.Mirror(cluster.Character) : cluster.Character
            );

        // Runs at least once, so an empty paragraph still adds a line of zero width and keeps its
        // height.
        do
        {
            var next = request.Wraps
                ? start + LineBreaking.Fit(Clusters[start..], request.Box.X)
                : clusters.Count;
            AddLine(start, next);
            start = next;
        } while (start < clusters.Count);
    }

    private void AddLine(int start, int end)
    {
        // Trailing spaces are dropped while clusters are still in reading order, so they neither
        // widen the line nor shift its alignment.
        while (end > start && char.IsWhiteSpace(clusters[end - 1].Character))
            end--;

        var width = 0f;
        foreach (var cluster in Clusters[start..end])
            width += cluster.Glyph.Advance;
        TextDirection.Reorder(Clusters[start..end]);
        lines.Add((start..end, width));
    }

    private void PlaceLines(bool rightToLeft)
    {
        var lineHeight = MathF.Round(LineHeight * request.Size);
        var widest = 0f;
        foreach (var line in lines)
            widest = Math.Max(widest, line.Width);
        Size = new(widest, lines.Count * lineHeight);
        // The first baseline. At size 20, two lines of 28 centred in a box 100 high give 0.5 *
        // (100 - 56) + 21.4, rounded to 43.
        var y = MathF.Round(Share(request.AlignY) * (request.Box.Y - Size.Y) + Baseline * request.Size);

        glyphs.Clear();
        foreach (var (range, width) in lines)
        {
            // Right-to-left lines begin together on the right, even where their block stands on the left.
            var x = MathF.Round(
                rightToLeft && request.AlignX == Alignment.Start
                    ? Size.X - width
                    : Share(request.AlignX) * (request.Box.X - width)
            );
            foreach (var cluster in Clusters[range])
            {
                PlaceCluster(cluster, x, y);
                x += cluster.Glyph.Advance;
            }
            y += lineHeight;
        }

        // Relies on the order of the enum: Start gives 0, Center 0.5 and End 1.
        static float Share(Alignment alignment) => (int)alignment / 2f;
    }

    private void PlaceCluster(Cluster cluster, float x, float y)
    {
        // A space has no box to draw, but the caller still moves on by its advance.
        if (cluster.Glyph.Box.Width > 0)
            glyphs.Add(cluster.Glyph.Moved(x, y));
        if (cluster.Marks == 0)
            return;

        // With index 4 and two marks, end is 7 and the marks are characters 5 and 6.
        var end = cluster.Index + 1 + cluster.Marks;
        var stack = new MarkStack(cluster, end < text.Length ? text[end] : ' ', request.Size);
        var marks = text.AsSpan((cluster.Index + 1)..end);

        // Normalised text has the shadda after its vowel, but a vowel drawn below the shadda is another vowel.
        if (marks.Contains(Shadda))
            PlaceMark(Shadda);
        foreach (var mark in marks)
        {
            if (mark != Shadda)
                PlaceMark(mark);
        }

        void PlaceMark(char mark)
        {
            if (GlyphOf(mark) is { Box.Width: > 0 } glyph)
                glyphs.Add(stack.Place(mark, glyph).Moved(x, y));
        }
    }

    /// <summary>
    /// Control characters, such as a tab, get an empty glyph that takes no room.
    /// </summary>
    private GlyphBox GlyphOf(char character) =>
        char.IsControl(character)
            ? default
            : GlyphBox.Of(character, request.Font.nativeFont, request.Size, request.Style);
}
