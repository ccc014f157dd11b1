using System.IO.Hashing;
using System.Text;

namespace Marchline.Host;

/// <summary>Folders that are made once and kept until their inputs, or the code that makes them, change.</summary>
internal static class BuildCache
{
    /// <param name="inputs">Folders, whose files count by their name, size and time.</param>
    /// <param name="make">Fills the folder that it is given.</param>
    public static string Obtain(string name, string[] inputs, Action<string> make)
    {
        var shelf = Directory.CreateDirectory(Path.Combine(SamplePaths.Cache, name)).FullName;
        var folder = Path.Combine(shelf, Fingerprint(inputs));

        using var turn = TakeTurn(shelf + ".lock");
        if (Directory.Exists(folder))
            return folder;

        // Made aside and then renamed, so that an interrupted build is never taken for a whole one.
        Directory.Delete(shelf, recursive: true);
        var draft = Directory.CreateDirectory(Path.Combine(shelf, "draft")).FullName;
        make(draft);
        Directory.Move(draft, folder);
        return folder;
    }

    /// <summary>Several processes may ask at once; one builds while the others wait.</summary>
    private static FileStream TakeTurn(string lockFile)
    {
        while (true)
        {
            try
            {
                return new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (File.Exists(lockFile))
            {
                Thread.Sleep(100);
            }
        }
    }

    private static string Fingerprint(string[] inputs)
    {
        var makers = new[] { typeof(BuildCache), typeof(ContentSet) }.Select(type =>
            type.Module.ModuleVersionId.ToString()
        );
        var files = inputs
            .SelectMany(folder => new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories))
            .Select(file => $"{file.FullName}|{file.Length}|{file.LastWriteTimeUtc.Ticks}")
            .Order(StringComparer.Ordinal);
        return XxHash64
            .HashToUInt64(Encoding.UTF8.GetBytes(string.Join('\n', makers.Concat(files))))
            .ToString("x16");
    }
}
