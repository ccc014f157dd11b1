namespace Marchline.Content;

/// <summary>Turns one kind of source file into content. Every implementation in this assembly is used.</summary>
internal interface IImporter
{
    /// <summary>The file name endings it takes, such as ".scene.json". The longest matching ending wins.</summary>
    IEnumerable<string> Endings { get; }

    /// <summary>Whatever it throws is reported with the file's name.</summary>
    IEnumerable<ContentItem> Import(SourceFile source);
}
