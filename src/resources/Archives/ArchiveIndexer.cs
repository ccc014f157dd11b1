using System.Text;
using static Core.ZipArchive;

namespace Core;

/// <summary>Finds the shipped files of an archive that can be read in place.</summary>
internal static class ArchiveIndexer
{
    private const int DirectoryBufferSize = 64 * 1024;
    private const int SmallestHeader = 46;

    private static ReadOnlySpan<byte> AssetsFolder => "assets/"u8;

    /// <summary>The engine's own data, which the framework never reads.</summary>
    private static ReadOnlySpan<byte> EngineFolder => "assets/bin/"u8;

    /// <summary>Adds the entries by their paths below "assets/". Those added before an error stay.</summary>
    public static void Fill(Dictionary<string, ZipEntry> index, Stream archive)
    {
        // Two cursors on one stream, so that a visit to a local header does not cost the directory its buffer.
        var length = archive.Length;
        using var entries = new ZipReader(new ReadOnlyStream(archive, 0, length));
        using var directory = new ZipReader(
            new BufferedStream(new ReadOnlyStream(archive, 0, length), DirectoryBufferSize)
        );

        ReadEndOfDirectory(entries.BaseStream, entries, out var expected, out var start);
        // A damaged end record may claim more entries than the file has room for.
        index.EnsureCapacity((int)Math.Min(expected, (length - start) / SmallestHeader));
        directory.BaseStream.Position = start;

        var header = new ZipDirectoryFileHeader();
        long found = 0;
        try
        {
            for (; ZipDirectoryFileHeader.TryReadBlock(directory, header); found++)
            {
                if (KeyOf(header) is { } key)
                    index.Add(key, Locate(key, header, entries));
            }
        }
        catch (EndOfStreamException cause)
        {
            throw new IOException("CentralDirectoryInvalid", cause);
        }

        if (found != expected)
            throw new IOException("Number of entries does not match");
    }

    private static string? KeyOf(ZipDirectoryFileHeader header)
    {
        ReadOnlySpan<byte> name = header.filename.AsSpan(0, header.filenameLength);
        var isShippedFile =
            name.StartsWith(AssetsFolder) && !name.EndsWith("/"u8) && !name.StartsWith(EngineFolder);
        return isShippedFile && header.IsStored && header.compressedSize == header.uncompressedSize
            ? Encoding.UTF8.GetString(name[AssetsFolder.Length..])
            : null;
    }

    private static ZipEntry Locate(string key, ZipDirectoryFileHeader header, ZipReader entries)
    {
        var size = Narrow(header.uncompressedSize, "size", key);
        entries.BaseStream.Position = Narrow(header.relativeOffsetOfLocalHeader, "offset", key);
        if (!ZipLocalFileHeader.TrySkipBlock(entries))
            throw new IOException("Local file header corrupt");

        var offset = Narrow(entries.BaseStream.Position, "offset", key);
        // A damaged directory may claim any size: trusted, it would size buffers and windows by the claim.
        var length = entries.BaseStream.Length;
        if ((long)offset + size > length)
            throw new IOException(
                $"The entry {key} runs past the end of its archive: {size} bytes from {offset}, of {length}."
            );
        return new ZipEntry(size, offset);
    }

    private static uint Narrow(long value, string field, string key) =>
        value is >= 0 and <= uint.MaxValue
            ? (uint)value
            : throw new IOException($"The {field} of {key} is {value}: archives must stay below 4 GiB.");
}
