/*
 * Checks that translation files add up key by key, and that a file with a fault changes nothing.
 */
using System.Xml;

namespace UI.Tests;

public sealed class TranslationTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_later_file_adds_and_replaces()
    {
        Translations.Load("""<texts><text name="a">one</text><text name="b">R&amp;D</text></texts>""");
        // The leading byte order mark must be accepted.
        Translations.Load("\uFEFF" + """<texts><text name="a">一</text></texts>""");
        Assert.Equal(("一", "R&D"), (Translations.Find("a"), Translations.Find("b")));

        Translations.Clear();
        Assert.Null(Translations.Find("a"));
    }

    /// <summary>
    /// In the second case a valid entry precedes the faulty one and must not be kept. The third is
    /// refused for its document type declaration.
    /// </summary>
    [Theory]
    [InlineData("""<texts><text name="a">one</text>""")]
    [InlineData("""<texts><text name="a">one</text><text>nameless</text></texts>""")]
    [InlineData("""<!DOCTYPE texts [<!ENTITY e "x">]><texts><text name="a">&e;</text></texts>""")]
    public void A_faulty_file_adds_nothing(string xml)
    {
        Assert.Throws<XmlException>(() => Translations.Load(xml));
        Assert.Null(Translations.Find("a"));
    }
}
