using System.Xml;
using System.Xml.Linq;

namespace Zorpa.UI;

/// <summary>
/// The texts that replace the authored ones in widgets created from now on. A text is named by its package, its
/// item and the path of its widget, as in "Shop/Main/footer/buy". Main thread only.
/// </summary>
public static class Translations
{
    private static Dictionary<string, string> Texts => Engine.System<Table>().Texts;

    public static void Clear() => Texts.Clear();

    /// <summary>
    /// Adds the entries of <c>&lt;texts&gt;&lt;text name="..."&gt;...&lt;/text&gt;&lt;/texts&gt;</c>, replacing
    /// those of the same name. A faulty document adds nothing.
    /// </summary>
    /// <exception cref="XmlException">The document is malformed, or a text has no name.</exception>
    public static void Load(string xml)
    {
        using var reader = XmlReader.Create(new StringReader(xml.TrimStart('\uFEFF')));
        var entries = XElement
            .Load(reader)
            .Elements("text")
            .Select(text => (NameOf(text), text.Value))
            .ToList();
        foreach (var (name, text) in entries)
            Texts[name] = text;
    }

    public static string? Find(string name) => Texts.GetValueOrDefault(name);

    private static string NameOf(XElement text) =>
        text.Attribute("name")?.Value ?? throw new XmlException($"The text \"{text.Value}\" has no name.");

    private sealed class Table : EngineSystem
    {
        public Dictionary<string, string> Texts { get; } = [];
    }
}
