using System.Text;

namespace Marchline.Testing;

/// <summary>A temporary folder that goes away with its contents.</summary>
public sealed class ScratchFolder : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("marchline-").FullName;

    public string At(string relativePath) => Path.Combine(Root, relativePath);

    /// <summary>Writes a file, with its folders, and returns its full path.</summary>
    public string Write(string relativePath, byte[] bytes)
    {
        var file = At(relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    /// <inheritdoc cref="Write(string, byte[])"/>
    public string Write(string relativePath, string text) =>
        Write(relativePath, Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // An aborted download may still be tidying up in here; that is no reason to fail a test.
        }
    }
}
