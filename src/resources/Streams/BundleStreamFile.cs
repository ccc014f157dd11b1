using System.IO.MemoryMappedFiles;

namespace Core;

/// <summary>
/// A file on disk that is held open only while there is room among the 128 most recently opened; a stream that
/// has lost its file reopens it on its next read. Lock order: the ring, then a stream's own lock.
/// </summary>
public sealed partial class BundleStreamFile : BundleStream
{
    /// <summary>Held for the length of a read, which protects the file from eviction.</summary>
    internal readonly Lock ownLock = new();

    private readonly string url;
    private MemoryMappedFile? memoryMapped;
    private volatile int ringIndex = -1;
    private (long Length, DateTime Written)? firstOpened;

    /// <exception cref="IOException">The file cannot be opened.</exception>
    public BundleStreamFile(string url, bool encrypted)
        : base(null, 0, encrypted)
    {
        this.url = url;
        GetFileStream();
        ownLock.Exit();
    }

    internal bool HoldsFile => ringIndex >= 0;

    protected override int ReadStored(long start, Span<byte> buffer)
    {
        var file = GetFileStream();
        try
        {
            if (file.Position != start)
                file.Position = start;
            return file.Read(buffer);
        }
        finally
        {
            ownLock.Exit();
        }
    }

    protected override void Dispose(bool disposing)
    {
        lock (RingArray)
            lock (ownLock)
            {
                RingArray.TrySetValue(ringIndex, null);
                CloseFile();
            }
        base.Dispose(disposing);
    }

    /// <summary>Returns the open file with <see cref="ownLock"/> held; after an error no lock is held.</summary>
    private Stream GetFileStream()
    {
        // A stream that still has its file does not queue behind openers at the ring.
        ownLock.Enter();
        if (stream is { } open)
            return open;

        ownLock.Exit();
        lock (RingArray)
        {
            ownLock.Enter();
            try
            {
                return stream ?? OpenFile();
            }
            catch
            {
                ownLock.Exit();
                throw;
            }
        }
    }

    private Stream OpenFile()
    {
        MakeRoom();
        var file = stream = OpenOnceHandlesAllow();

        // A download may have replaced the file since, and the reader's offsets belong to the old one.
        var opened = (file.Length, File.GetLastWriteTimeUtc(url));
        if (opened != (firstOpened ??= opened))
        {
            CloseFile();
            throw new IOException($"{url} has been replaced since it was first opened.");
        }

        JoinRing();
        length = file.Length;
        return file;
    }

    private Stream OpenOnceHandlesAllow()
    {
        while (true)
        {
            try
            {
                return IOUtil.OpenMapped(url, out memoryMapped);
            }
            catch (IOException exception)
                when (exception.Message.Contains("Too many open files", StringComparison.OrdinalIgnoreCase))
            {
                Log.Warning(exception.Message);
                Thread.Sleep(PauseMilliseconds);
            }
        }
    }

    private void CloseFile()
    {
        stream?.Dispose();
        memoryMapped?.Dispose();
        (stream, memoryMapped) = (null, null);
        ringIndex = -1;
    }
}
