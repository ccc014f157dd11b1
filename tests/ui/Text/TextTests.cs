/*
 * Covers the way from characters to placed glyphs: joining of Arabic letters, ordering of mixed
 * directions, line breaking, and the final layout of a Label. The first three are called directly
 * on strings or clusters and need no font. The layout tests must call GameFonts.RegisterAll before
 * they lay out text, since that sets the default font, and they compare glyph boxes from Lay.
 */
namespace UI.Tests;

public sealed class TextTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The expected texts are Unicode presentation forms. Lam and alef merge into one character,
    /// hamza joins neither side, and a vowel mark is skipped when neighbours are looked up.
    /// </summary>
    [Theory]
    [InlineData("بيت", "\uFE91\uFEF4\uFE96")]
    [InlineData("دار", "\uFEA9\uFE8D\uFEAD")]
    [InlineData("سلام", "\uFEB3\uFEFC\uFEE1")]
    [InlineData("شيء لا", "\uFEB7\uFEF2\uFE80 \uFEFB")]
    [InlineData("بَب", "\uFE91\u064E\uFE90")]
    [InlineData("ـهـ", "ـ\uFEECـ")]
    [InlineData("پدر", "\uFB58\uFEAA\uFEAD")]
    public void Arabic_letters_take_the_form_their_neighbours_ask_for(string text, string joined) =>
        Assert.Equal(joined, ArabicJoining.Join(text));

    // Capitals stand for right-to-left letters, so that the table reads the same in any editor.
    [Theory]
    [InlineData("AB CD", "DC BA")]
    [InlineData("AB 12.5% CD!", "!DC 12.5% BA")]
    [InlineData("AB go on 2 CD", "DC go on 2 BA")]
    [InlineData("go AB 12 CD on", "go DC 12 BA on")]
    [InlineData("12 go, on.", "12 go, on.")]
    public void Mixed_lines_are_ordered_for_the_eye(string written, string shown)
    {
        var text = Script(written);
        Cluster[] line = [.. text.Select((character, index) => new Cluster(character, index))];

        // Reorder relies on the levels set here, which depend on the direction of the whole text.
        TextDirection.AssignLevels(line, TextDirection.IsRightToLeft(text));
        TextDirection.Reorder(line);

        Assert.Equal(Script(shown), string.Concat(line.Select(cluster => cluster.Character)));

        static string Script(string text) =>
            string.Concat(text.Select(c => char.IsUpper(c) ? (char)(c - 'A' + 'ا') : c));
    }

    /// <summary>
    /// With an advance of 1 the width counts characters. A trailing space may hang over, and at
    /// least one character is taken even at width 0. A full stop may not start a line, so 高 moves
    /// down with it; an opening bracket may not end one; a Thai leading vowel stays with its
    /// consonant.
    /// </summary>
    [Theory]
    [InlineData("one two three", 8, "one two ")]
    [InlineData("one two", 3, "one ")]
    [InlineData("unbreakable", 4, "unbr")]
    [InlineData("wide", 0, "w")]
    [InlineData("城墙很高。好", 4, "城墙很")]
    [InlineData("他说「好」", 3, "他说")]
    [InlineData("한국 어입니다", 5, "한국 ")]
    [InlineData("กขเมอง", 3, "กข")]
    public void A_line_ends_where_its_script_allows(string text, int width, string line)
    {
        Cluster[] clusters =
        [
            .. text.Select(c => new Cluster(c, 0) { Glyph = new GlyphBox { Advance = 1 } }),
        ];
        Assert.Equal(line, text[..LineBreaking.Fit(clusters, width)]);
    }

    /// <summary>
    /// The text is 40 by 28 in a box of 100, which leaves 60 and 72 to share out. The trailing
    /// space in the second text must not count.
    /// </summary>
    [Theory]
    [InlineData(Alignment.Start, 0, 0)]
    [InlineData(Alignment.Center, 30, 36)]
    [InlineData(Alignment.End, 60, 72)]
    public void A_label_aligns_its_text_in_its_box(Alignment alignment, float x, float y)
    {
        GameFonts.RegisterAll();
        var origin = Lay("国国", new() { Size = 20, AlignY = Alignment.Start })[0].Box;

        var moved = Lay(
            "国国 ",
            new()
            {
                Size = 20,
                AlignX = alignment,
                AlignY = alignment,
            }
        )[0].Box;

        Assert.Equal((x, y), (moved.X - origin.X, moved.Y - origin.Y));
    }

    [Fact]
    public void A_label_measures_its_wrapped_lines_in_units_whatever_the_scale()
    {
        GameFonts.RegisterAll();
        // Five characters of 20 fit into 110, so the lines hold 5, 2, 0 and 1; \r\n is a single
        // break.
        var label = new Label
        {
            Text = "国国国国国国国\r\n\n国",
            Width = 110,
            Format = new() { Size = 20, Wraps = true },
        };
        Assert.Equal(new Vector2(100, 4 * 28), label.TextSize);

        (engine.Window.Width, engine.Window.Height) = (2560, 1440);
        engine.Step();
        Assert.Equal(new Vector2(100, 4 * 28), label.TextSize);
        // Glyph boxes are in pixels, unlike TextSize: at double scale the character is about 40
        // wide.
        Assert.InRange(label.LayOut().Glyphs[0].Box.Width, 32, 42);
    }

    [Fact]
    public void Thai_marks_pile_up_on_their_base_and_avoid_a_tall_stem()
    {
        GameFonts.RegisterAll();
        var format = new TextFormat { Size = 40 };
        var (piled, tall, below) = (Lay("บี่ก", format), Lay("ปี", format), Lay("บุ", format));

        // Y grows downwards, so a smaller value is higher: the tone mark sits above the vowel, and
        // the vowel above the base.
        Assert.True(piled[2].InkBottom < piled[1].InkTop && piled[1].InkBottom < piled[0].InkTop);
        // Marks take no width, so the next letter stands where it would without them.
        Assert.Equal(Lay("บก", format)[1].Box, piled[3].Box);
        // The vowel moves left by more than 4 and sits beside the stem, lower than its top.
        Assert.True(tall[1].InkRight < piled[1].InkRight - 4 && tall[1].InkBottom > tall[0].InkTop);
        Assert.True(below[1].InkTop > below[0].InkBottom);
    }

    [Fact]
    public void A_shadda_lies_under_its_vowel_in_whichever_order_they_are_written()
    {
        GameFonts.RegisterAll();
        Assert.Equal(Lay("س\u0651\u064E", new()), Lay("س\u064E\u0651", new()));
    }

    private static GlyphBox[] Lay(string text, TextFormat format) =>
        new Label
        {
            Text = text,
            Size = new(100, 100),
            Format = format,
        }
            .LayOut()
            .Glyphs.ToArray();
}
