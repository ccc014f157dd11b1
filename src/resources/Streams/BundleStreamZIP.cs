namespace Core;

/// <summary>A window on one entry of a package archive. All windows on an archive share its stream.</summary>
/// <param name="offset">Where in the archive the entry's data begins.</param>
public sealed class BundleStreamZIP(Stream stream, uint offset, long length, bool encrypted)
    : BundleStream(stream, length, encrypted)
{
    protected override int ReadStored(long start, Span<byte> buffer)
    {
        var archive = stream ?? throw new ObjectDisposedException(nameof(BundleStreamZIP));
        lock (archive)
        {
            if (archive.Position != offset + start)
                archive.Position = offset + start;
            return archive.Read(buffer);
        }
    }

    /// <summary>Forgets the archive without closing it.</summary>
    protected override void Dispose(bool disposing)
    {
        stream = null;
        base.Dispose(disposing);
    }
}
