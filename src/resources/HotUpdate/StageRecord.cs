using System.Buffers;
using System.IO.Hashing;
using System.Security.Cryptography;

namespace Core;

/// <summary>
/// The record of a stage's checked files, a line each, and which of them this run has checked itself: only those
/// may be committed, since anything may have written to the disk since a killed run checked them. Main thread.
/// </summary>
/// <param name="path">The record's file.</param>
internal sealed class StageRecord(string path) : IDisposable
{
    private readonly RegistryFile file = new(path);

    /// <summary>The lines of the record whose files wait in the stage, by path.</summary>
    private readonly Dictionary<string, string> lines = ReadLines(path);

    /// <summary>The paths whose staged files this run has checked, by their record lines.</summary>
    private readonly Dictionary<string, string> verified = new(StringComparer.Ordinal);

    /// <summary>The paths whose files wait in the stage, checked by this run or an earlier one.</summary>
    public IEnumerable<string> Paths => lines.Keys;

    /// <summary>The lines of the files that this run has checked.</summary>
    public IReadOnlyDictionary<string, string> Verified => verified;

    /// <summary>
    /// Whether the line's staged file was recorded as checked and still is what was checked: its SHA-256 where one
    /// is given, else its xxHash64, and its size. One that is not is forgotten and removed, to be downloaded afresh.
    /// </summary>
    /// <param name="staged">Where the file waits.</param>
    /// <param name="sha256">What a signed release gives the file; null where the list is not signed.</param>
    public bool Holds(string line, string staged, byte[]? sha256)
    {
        var listed = ListLine.Parse(line);
        if (lines.GetValueOrDefault(listed.Path) != line)
            return false;

        if (
            new FileInfo(staged) is { Exists: true } info
            && info.Length == listed.Size
            && Matches(staged, listed, sha256)
        )
        {
            verified[listed.Path] = line;
            return true;
        }

        Log.Warning(
            $"{LogText.Escaped(staged)} is no longer the file that was checked, so it is downloaded again."
        );
        lines.Remove(listed.Path);
        verified.Remove(listed.Path);
        try
        {
            File.Delete(staged);
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            Log.Warning($"{LogText.Escaped(staged)} cannot be removed: {LogText.Escaped(exception.Message)}");
        }
        return false;
    }

    /// <summary>Records a file that has arrived and passed its checks; false after a logged error.</summary>
    public bool TryRecord(string line)
    {
        try
        {
            file.Append(line);
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            Log.Error($"A checked file cannot be recorded: {LogText.Escaped(exception.Message)}");
            return false;
        }
        var listed = ListLine.Parse(line).Path;
        lines[listed] = verified[listed] = line;
        return true;
    }

    /// <summary>Forgets every file, once the release they belong to is in place.</summary>
    public void Clear()
    {
        lines.Clear();
        verified.Clear();
    }

    /// <summary>Closes the file; another record opens it again.</summary>
    public void Dispose() => file.Dispose();

    private static Dictionary<string, string> ReadLines(string path)
    {
        var lines = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in RegistryFile.ReadLines(path))
        {
            if (ListLine.TryParse(line, out var listed))
                lines[listed.Path] = line;
        }
        return lines;
    }

    private static bool Matches(string staged, ListLine listed, byte[]? sha256)
    {
        try
        {
            using var stream = IOUtil.OpenRead(staged);
            return sha256 is null
                ? listed.Matches(XxHash64Of(stream))
                : CryptographicOperations.FixedTimeEquals(SHA256.HashData(stream), sha256);
        }
        catch (Exception exception) when (IOUtil.IsFileError(exception))
        {
            Log.Warning($"A staged file cannot be checked again: {LogText.Escaped(exception.Message)}");
            return false;
        }
    }

    /// <summary>
    /// In chunks large enough that a start taking up thousands of staged files is not held up by the reads; 0 for an
    /// empty file, as the registry has it.
    /// </summary>
    private static ulong XxHash64Of(Stream stream)
    {
        var hash = new XxHash64();
        var chunk = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            var length = 0L;
            while (stream.Read(chunk) is > 0 and var read)
            {
                hash.Append(chunk.AsSpan(0, read));
                length += read;
            }
            return length == 0 ? 0 : hash.GetCurrentHashAsUInt64();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }
}
