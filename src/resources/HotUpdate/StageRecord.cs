using System.Buffers;
using System.IO.Hashing;
using System.Security.Cryptography;

namespace Core;

/// <summary>
/// The record of a stage's checked files, a line each, and which of them this run has checked itself: only those
/// may be committed, since anything may have written to the disk since a killed run checked them. Main thread, but
/// for the reading of the staged files when they are checked again.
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
    /// Checks again whether each file was recorded as checked and still is what was checked: its SHA-256 where one
    /// is given, else its xxHash64, and its size. The files are read on a pool thread; the callback gets on the main
    /// thread whether each holds, in their order, or at once where the record has none of them. One that does not
    /// hold is forgotten and removed, to be downloaded afresh. Nothing is called back once
    /// <see cref="StageCheck.Stop"/> has stopped the check.
    /// </summary>
    /// <param name="files">
    /// Each file's line, where it waits, and what a signed release gives it (null where the list is not signed).
    /// </param>
    public void CheckAgain(
        IReadOnlyList<(string Line, string Staged, byte[]? Sha256)> files,
        CallBack<bool[]> done
    )
    {
        var listed = files.Select(file => ListLine.Parse(file.Line)).ToArray();
        // Only the files of lines that the record has are read; the record itself stays on the main thread.
        var recorded = files
            .Select((file, i) => lines.GetValueOrDefault(listed[i].Path) == file.Line)
            .ToArray();
        // Without a stage to take up, as at most starts, there is nothing to read and the answer comes at once.
        if (!recorded.Contains(true))
        {
            done(new bool[files.Count]);
            return;
        }

        StageCheck.Run(
            stop =>
            {
                var holds = new bool[files.Count];
                for (var i = 0; i < files.Count; i++)
                {
                    if (!recorded[i])
                        continue;
                    StageCheck.NextFile(stop);
                    holds[i] = IsStill(files[i].Staged, listed[i], files[i].Sha256);
                }
                return holds;
            },
            holds =>
            {
                for (var i = 0; i < files.Count; i++)
                {
                    if (holds[i])
                    {
                        verified[listed[i].Path] = files[i].Line;
                    }
                    else if (recorded[i])
                    {
                        lines.Remove(listed[i].Path);
                        verified.Remove(listed[i].Path);
                    }
                }
                done(holds);
            }
        );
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
            WriteFailure.Tell(
                $"A checked file cannot be recorded: {LogText.Escaped(exception.Message)}",
                exception
            );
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

    /// <summary>Whether the staged file is still what was checked; one that is not is removed. Any thread.</summary>
    private static bool IsStill(string staged, ListLine listed, byte[]? sha256)
    {
        if (
            new FileInfo(staged) is { Exists: true } info
            && info.Length == listed.Size
            && Matches(staged, listed, sha256)
        )
            return true;

        Log.Warning(
            $"{LogText.Escaped(staged)} is no longer the file that was checked, so it is downloaded again."
        );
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
