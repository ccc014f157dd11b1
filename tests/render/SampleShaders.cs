using Marchline.Content;

namespace Marchline.Render.Tests;

/// <summary>The sample's shader bundle, built once from its source.</summary>
internal static class SampleShaders
{
    private static readonly Lazy<Release> Built = new(() => Source.Build());

    /// <summary>The shaders as imported, for building content that refers to them.</summary>
    public static ContentSet Source =>
        ContentSet.Import(Path.Combine(AppContext.BaseDirectory, "SampleShaders"));

    public static Bundle Load() => Built.Value.LoadBundle("shaders.bytes");
}
