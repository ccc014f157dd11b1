namespace Marchline.Content;

/// <summary>Compiled code that lies among the source files.</summary>
internal sealed class ModuleImporter : IImporter
{
    public IEnumerable<string> Endings => [".dll"];

    public IEnumerable<ContentItem> Import(SourceFile source) =>
        [Plugins.Pack(Path.GetFileName(source.Path), source.Bytes)];
}
