using Core;
using Marchline.Content;

namespace Marchline.Testing;

/// <summary>Content for a test, made from source files by the real content builder.</summary>
public static class TestContent
{
    internal static string PackageFile =>
        Engine.Paths.StreamingAssets["jar:file://".Length..^"!/assets".Length];

    /// <summary>Writes the files to the folder "source" of the scratch folder and imports all that is there.</summary>
    public static ContentSet Import(this TestEngine engine, params (string Path, string Text)[] files)
    {
        foreach (var (path, text) in files)
            engine.Folder.Write("source/" + path, text);
        return ContentSet.Import(engine.Folder.At("source"));
    }

    /// <summary>Builds the content as the engine's built-in resources and package. Call it before anything loads.</summary>
    public static Release Install(this ContentSet content, bool useBundles)
    {
        var release = content.Build(useBundles);
        release.WriteBuiltIn(Engine.Paths.Data);
        release.WritePackage(PackageFile);
        return release;
    }

    /// <summary>Loads one of the release's bundles straight into the engine.</summary>
    public static Bundle LoadBundle(this Release release, string file)
    {
        var bytes = release.Files[file].ToArray();
        Encryption.Shift(bytes, 0, 256, bytes.Length);
        return Bundle.Load(new MemoryStream(bytes))
            ?? throw new InvalidDataException($"{file} is no bundle.");
    }
}
