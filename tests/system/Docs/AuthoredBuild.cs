using Marchline.Content;

namespace Marchline.SystemTests;

/// <summary>The sample's content with a last module of an author's own, and any content files that it needs.</summary>
internal sealed class AuthoredBuild : IDisposable
{
    private const string LastModule = "Plugins/CSharp-Demo.dll.bytes";

    private static readonly Lazy<ContentSet> Sample = new(() => SampleContent.Import());

    private readonly ScratchFolder folder = new();

    /// <param name="files">Source files, by their path in the content folder.</param>
    public AuthoredBuild(byte[] module, params IEnumerable<(string Path, string Text)> files)
    {
        foreach (var (path, text) in files)
            folder.Write("source/" + path, text);

        var content = new ContentSet([.. Sample.Value.Items.Where(item => item.Path != LastModule)])
            .With(Plugins.Pack("CSharp-Demo", module))
            .With(files.Any() ? ContentSet.Import(folder.At("source")).Items : []);
        Build = SampleBuild.Write(content, Packaging.Complete, folder.At("build"));
    }

    public SampleBuild Build { get; }

    public void Dispose() => folder.Dispose();
}
