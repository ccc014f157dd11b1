/*
 * Registers font faces from streams and checks the glyphs, metrics and atlas that come out of
 * them. Most checks compare the ink of one character drawn by two faces, or before and after a
 * change, so no reference pictures are needed. Registered faces, the default font name, the
 * language mapping and the rebuild event are static, while each test has an engine of its own that
 * disposal ends. Tests count on a fresh start: one expects no registered face at all after a
 * refusal.
 */
using static Zorpa.UI.FontSupport;

namespace UI.Tests;

public sealed class FaceTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_streamed_face_reads_little_of_its_file_and_draws_like_one_in_memory()
    {
        // The buffer of 16 bytes keeps reading ahead small, so the count stays close to what the
        // rasteriser asks for. ToArray below copies the bytes without a Read, so the second face
        // adds nothing to it.
        var file = new CountingStream(GameFonts.File(GameFonts.Cjk));
        var streamed = FreeTypeFont.RegisterFont("a", default, default, new BufferedStream(file, 16));
        var copied = FreeTypeFont.RegisterFont("b", default, default, new MemoryStream(file.ToArray()));
        // Whatever the faces use without holding a reference to it may be collected here, before
        // the first glyph is drawn.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.Equal(copied.Ink('龍'), streamed.Ink('龍'));
        // Two faces that draw nothing would be equal too, so this asks for real ink.
        Assert.Contains("FF", streamed.Ink('城'));
        Assert.InRange(file.BytesRead, 1, file.Length / 5);
    }

    [Fact]
    public void A_stream_that_fails_under_the_rasteriser_is_logged_and_costs_only_glyphs()
    {
        var file = new MemoryStream(GameFonts.File(GameFonts.Cjk));
        var face = FreeTypeFont.RegisterFont("a", default, default, new BufferedStream(file, 16));
        // The face is open by now, so only later glyph reads fail. A BufferedStream over a closed
        // stream throws NotSupportedException, which must reach the log and not the caller.
        file.Dispose();

        face.GetCharacterInfo('龍', out _, 32, FontStyle.Normal);

        Assert.Contains(engine.Log.Errors, error => error.Contains(nameof(NotSupportedException)));
    }

    [Fact]
    public void Missing_characters_come_from_the_other_faces_of_the_style()
    {
        var cjk = GameFonts.RegisterAll();

        Assert.Equal(FreeTypeFont.GetStyleFont(FontStyle.Normal, Language.Thai)!.Ink('ก'), cjk.Ink('ก'));
        Assert.True(
            cjk.HasCharacter('ع') && FreeTypeFont.HasCharacters("a城กع") && FreeTypeFont.HasCharacters("")
        );
        Assert.False(cjk.HasCharacter('ክ') || FreeTypeFont.HasCharacters("aክ"));
        // The second request must be refused like the first: a placeholder remembered from the
        // first must not pass for a glyph. It measures 1 by 1 and advances by 1.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            Assert.False(cjk.GetCharacterInfo('ክ', out var placeholder, 20, FontStyle.Normal));
            Assert.Equal((1, 1, 1), (placeholder.GlyphWidth, placeholder.GlyphHeight, placeholder.Advance));
        }
    }

    [Fact]
    public void A_face_slants_itself_but_needs_another_for_bold()
    {
        var face = GameFonts.Register(GameFonts.Latin);
        face.GetCharacterInfo('l', out var upright, 60, FontStyle.Normal);
        face.GetCharacterInfo('l', out var slanted, 60, FontStyle.Italic);
        Assert.True(slanted.MaxX > upright.MaxX + 5);
        Assert.False(face.GetCharacterInfo('l', out _, 60, FontStyle.Bold));

        // The Latin face refused bold above. Once any bold face is registered, even of another
        // family, its glyphs are used.
        var bold = GameFonts.Register(GameFonts.Cjk, style: FontStyle.Bold);
        Assert.Equal(bold.Ink('g'), face.Ink('g', style: FontStyle.Bold));
    }

    [Fact]
    public void Each_language_gets_its_own_form_and_each_font_its_own_glyph()
    {
        var cjk = GameFonts.RegisterAll();
        var latin = FontRegistry.Get(GameFonts.Latin).nativeFont;
        var (chinese, quote) = (cjk.Ink('直'), latin.Ink('“'));
        Assert.NotEqual(cjk.Ink('g'), latin.Ink('g'));

        // A record whose index exists in the Latin face too, where it must not be used.
        cjk.RequestLanguage(Language.Japanese);
        latin.RequestLanguage(Language.Japanese);
        Assert.NotEqual(chinese, cjk.Ink('直'));
        cjk.RequestLanguage(Language.Default);
        // The Latin face was left at Japanese, so it still draws the Japanese form although the
        // other face is back at the default: the language belongs to the font that is asked.
        Assert.NotEqual(chinese, latin.Ink('直'));
        SetCJKMapping([0x1C, 0x20, 0, 40, 0, 0, 0, 0, 0]);
        Assert.Equal(quote, latin.Ink('“'));
    }

    [Fact]
    public void An_oversized_glyph_is_rasterised_at_the_limit()
    {
        var face = GameFonts.Register(GameFonts.Latin);
        face.GetCharacterInfo('H', out var huge, 150, FontStyle.Normal);
        face.GetCharacterInfo('H', out var limit, 120, FontStyle.Normal);

        // Both are rasterised at 120 and equally high, yet they have separate places in the atlas,
        // as the different corners show.
        Assert.Equal((120, limit.GlyphHeight), (huge.Size, huge.GlyphHeight));
        Assert.NotEqual(limit.UvTopLeft, huge.UvTopLeft);
        // The quad is one pixel larger than the glyph on every side: two more in width, one
        // further left, and, as an H stands on the baseline, down to −1.
        Assert.Equal(
            (huge.GlyphWidth + 2, huge.Bearing - 1, -1),
            (huge.MaxX - huge.MinX, huge.MinX, huge.MinY)
        );
    }

    [Fact]
    public void The_atlas_grows_only_when_it_overflows_again_within_a_frame()
    {
        var cjk = GameFonts.RegisterAll();
        var (notices, next) = (0, '一');
        IFont.textureRebuilt += _ => notices++;
        engine.Step();

        // All within one frame: the first overflow rebuilds the atlas at 1024, the next two double
        // it, and the fourth finds it at its limit of 4096 and logs the error.
        Assert.Equal([1024, 2048, 4096, 4096], [Overflow(), Overflow(), Overflow(), Overflow()]);
        Assert.Equal(["Too many fonts chars to draw! TextureSize:4096"], engine.Log.Errors);
        Assert.Equal(
            ["RebuildTexture:1024 rebuildTextureTime:0", "RebuildTexture:2048 rebuildTextureTime:1"],
            engine.Log.Infos[..2]
        );
        cjk.GetCharacterInfo('A', out var shrunk, 120, FontStyle.Normal);
        // After the error a request for 120 gets 96, four fifths of it. The 16 notices are four
        // for each of the four rebuilds.
        Assert.Equal((96, 4 * 4), (shrunk.Size, notices));
        // A new frame starts the count again, so the next overflow brings the atlas back to 1024.
        engine.Step();
        Assert.Equal(1024, Overflow());

        int Overflow()
        {
            var before = cjk.mainTexture;
            // A rebuild destroys the old texture, which ends the loop. The next character runs on
            // from call to call, so each request needs new room in the atlas.
            while (before.IsAlive)
                cjk.GetCharacterInfo(next++, out _, 120, FontStyle.Normal);
            return cjk.mainTexture.Width;
        }
    }

    [Theory]
    [InlineData(false, FontStyle.Normal, "FreeTypeFont:OpenFace failed!")]
    [InlineData(true, FontStyle.Italic, "RegisterFont: Not implement! Italic")]
    public void A_refused_face_leaves_nothing_behind(bool isFont, FontStyle style, string message)
    {
        var stream = new BufferedStream(
            new MemoryStream(isFont ? GameFonts.File(GameFonts.Thai) : new byte[900])
        );

        var refusal = Assert.ThrowsAny<Exception>(() =>
            FreeTypeFont.RegisterFont("x", default, style, stream)
        );

        // The stream is closed even on refusal: registering a face takes the stream over whether
        // or not it succeeds.
        Assert.Equal((message, 0, false), (refusal.Message, FreeTypeFont.Fonts.Count, stream.CanRead));
    }

    [Fact]
    public void An_unknown_name_gets_the_built_in_font_until_the_default_font_is_there()
    {
        FontRegistry.DefaultFontName = GameFonts.Cjk;
        Assert.IsType<ZorpaEngineFont>(FontRegistry.Get("Early").nativeFont);
        Assert.IsType<ZorpaEngineFont>(FontRegistry.Get(GameFonts.Cjk).nativeFont);

        var cjk = GameFonts.Register(GameFonts.Cjk);

        Assert.Same(cjk, FontRegistry.Get("Late").nativeFont);
        Assert.True(FontRegistry.Get("NotoSansArabic-Bold").nativeFont.HasCharacter('ع'));
    }

    private sealed class CountingStream(byte[] bytes) : MemoryStream(bytes)
    {
        public long BytesRead { get; private set; }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // Adds what was asked for, not what was returned, so the sum can only be too high.
            BytesRead += count;
            return base.Read(buffer, offset, count);
        }
    }
}
