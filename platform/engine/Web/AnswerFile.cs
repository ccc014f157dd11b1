namespace Zorpa;

/// <summary>
/// The file that a call writes its answer into. Whatever fails here fails on this side, as on a full disk or in a
/// folder that may not be written, and is raised as a <see cref="WriteFailure"/>. Any thread.
/// </summary>
internal static class AnswerFile
{
    /// <summary>Writes bytes of the answer where the file stands.</summary>
    public static void Write(FileStream target, ReadOnlySpan<byte> bytes)
    {
        try
        {
            target.Write(bytes);
        }
        catch (IOException exception)
        {
            throw new WriteFailure(exception);
        }
    }

    /// <summary>Opens a new file to be written, creating its folder.</summary>
    public static FileStream OpenNew(string file) => Open(file, FileMode.Create);

    /// <summary>Opens the file to be written after what it holds, creating it and its folder.</summary>
    public static (FileStream File, long Length) OpenKept(string file)
    {
        var stream = Open(file, FileMode.OpenOrCreate);
        try
        {
            return (stream, stream.Length);
        }
        catch (IOException exception)
        {
            stream.Dispose();
            throw new WriteFailure(exception);
        }
    }

    private static FileStream Open(string file, FileMode mode)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            return new FileStream(file, mode, FileAccess.Write, FileShare.Read, bufferSize: 0);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new WriteFailure(exception);
        }
    }

    /// <summary>Cuts a file that holds that many bytes where the answer begins, and writes on from there.</summary>
    public static FileStream From(FileStream file, long holds, long begins)
    {
        try
        {
            if (begins != holds)
                file.SetLength(begins);
            file.Position = begins;
            return file;
        }
        catch (IOException exception)
        {
            throw new WriteFailure(exception);
        }
    }

    /// <summary>An error of the file being written, rather than of the answer being read.</summary>
    public sealed class WriteFailure(Exception exception) : Exception(exception.Message, exception)
    {
        /// <summary>Whether the device had no room left, or the user's share of it was used up.</summary>
        public bool OutOfSpace => DiskFull.Is(InnerException);
    }
}
