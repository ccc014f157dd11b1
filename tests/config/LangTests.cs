/*
 * Checks how Lang reads a language and looks up its keys, in the text form and in the byte form
 * that LanguageFileWriter makes from the same text. The byte form is a hash table: a key's hash
 * picks a bucket, whose chain of keys leads to the positions of the texts. Parse feeds either
 * form, so one set of expectations serves both.
 */
using Marchline.Content;

namespace Marchline.Tests;

public sealed class LangTests : ConfigTest
{
    private const string Source =
        "# note\r\n@a=b=c\r\n\r\n@two=first\n @indented=x\n@lines=up\\ndown\r@two=second\n@bare\n@open=";

    // "@b" hashes to bucket 0, "@a", "@e" and "@i" to bucket 1, "@c" to bucket 3.
    private const string Pinned =
        "03 24000000 17000000 00000000 00000000 " // the mask and four buckets
        + "81 7800 81 CE57 " // the texts, at 17 and 20
        + "82 4000 6100 11 82 4000 6500 11 80 " // the chain of bucket 1, at 23
        + "82 4000 6200 14 80"; // the chain of bucket 0, at 36

    /// <summary>
    /// Written files place their keys by this hash, so with other results the keys would no longer
    /// be found in them. Nothing from the first zero character on counts.
    /// </summary>
    [Theory]
    [InlineData("", 371857150)]
    [InlineData("abc", 1099313834)]
    [InlineData("abc\0def", 1099313834)]
    public void The_hash_is_fixed(string text, int hash) => Assert.Equal(hash, StringHash.Of(text));

    [Fact]
    public void The_byte_form_is_pinned_for_the_writer_and_the_reader()
    {
        Assert.Equal(Hex(Pinned), LanguageFileWriter.Write("@a=x\n@b=城\n@e=x"));

        Lang.ParseLanguage(Hex(Pinned), isPatchLanguage: false);
        Assert.Equal(["x", "城", "x", NotFound("@c"), NotFound("@i")], Texts("@a", "@b", "@e", "@c", "@i"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_forms_hold_the_same_entries(bool asBytes)
    {
        // Enough keys for a bucket mask of two bytes.
        var numbers = Enumerable.Range(0, 300).Select(number => $"{number}").ToArray();
        Parse(
            Source + string.Concat(numbers.Select(number => $"\n@{number}={number}")),
            asBytes,
            isPatch: false
        );

        Assert.Equal(
            ["b=c", "first", "up\ndown", NotFound("@indented"), NotFound("@bare"), NotFound("@open")],
            Texts("@a", "@two", "@lines", "@indented", "@bare", "@open")
        );
        Assert.Equal(numbers, numbers.Select(number => Lang.Get($"@{number}")));
    }

    [Fact]
    public void A_text_file_reports_repeated_keys_and_missing_texts()
    {
        Lang.ParseLanguage(Source, isPatchLanguage: false);

        Assert.Equal(["重复的语言 Key @two !"], Logged.Errors);
        Assert.Equal(
            ["Key 为 @open 的语言包没有配置值!", "Key 为 @bare 的语言包没有配置值!"],
            Logged.Warnings
        );
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_patch_replaces_even_a_text_that_was_already_asked_for(bool asBytes)
    {
        Parse("@a=old\n@b=kept", asBytes, isPatch: false);
        Assert.Same(Lang.Get("@a"), Lang.Get("@a"));

        Parse("@a=new", asBytes, isPatch: true);
        Assert.Equal(["new", "kept"], Texts("@a", "@b"));
        Assert.Empty(Logged.Errors);

        // After Clear the byte form can still be searched and gives the patched text, whereas the
        // entries of a text file are gone.
        Lang.Clear();
        Assert.Equal(asBytes ? "new" : NotFound("@a"), Lang.Get("@a"));
    }

    [Fact]
    public void Arguments_fill_a_text_and_a_faulty_text_comes_back_as_it_is()
    {
        Lang.ParseLanguage("@pair={1}-{0}\n@far={3}", isPatchLanguage: false);

        Assert.Equal("b-1", Lang.Get("@pair", 1, "b"));
        Assert.Equal("b-1", Lang.Get("@pair", 1, "b", "surplus"));
        Assert.Equal("4", Lang.Get("@far", 1, 2, 3, 4));
        // Without arguments a text is not formatted at all, so {3} is no error here; with a single
        // argument it is logged.
        Assert.Equal("{3}", Lang.Get("@far", []));
        Assert.Equal(NotFound("@{0}"), Lang.Get("@{0}", 1));
        Assert.Empty(Logged.Errors);

        Assert.Equal("{3}", Lang.Get("@far", 1));
        Assert.StartsWith("key:@far System.FormatException", Assert.Single(Logged.Errors));
    }

    [Theory]
    [InlineData("00 0500")]
    [InlineData("00 FF000000")]
    [InlineData("00 05000000 82 4000 6100 FFFFFFFF0F")]
    [InlineData("FFFFFFFF0F 00000000")]
    public void A_position_outside_the_file_is_out_of_bounds(string file)
    {
        // Parsing raises nothing; the position is followed only in the lookup, which throws
        // instead of answering that the key is not found.
        Lang.ParseLanguage(Hex(file), isPatchLanguage: false);

        Assert.Equal("Data out of bounds", Assert.Throws<IOException>(() => Lang.Get("@a")).Message);
    }

    private static string NotFound(string key) => $"(\"{key}\") NotFind";

    private static string[] Texts(params string[] keys) => Array.ConvertAll(keys, Lang.Get);

    private static void Parse(string text, bool asBytes, bool isPatch)
    {
        if (asBytes)
            Lang.ParseLanguage(LanguageFileWriter.Write(text), isPatch);
        else
            Lang.ParseLanguage(text, isPatch);
    }
}
