namespace Core;

/// <summary>Reads the directory of a zip or Zip64 archive. It never inflates, checks or decodes anything.</summary>
public static partial class ZipArchive
{
    /// <summary>A 16-bit field with this value has its real one in a Zip64 record.</summary>
    public const ushort MASK16BIT = 0xFFFF;

    /// <summary>A 32-bit field with this value has its real one in a Zip64 record.</summary>
    public const uint MASK32BIT = 0xFFFFFFFF;

    private const int SearchWindow = 32;

    /// <exception cref="IOException">"CDCorrupt0" when the stream ends early, else "CDCorrupt1"; the cause is inside.</exception>
    public static void ReadEndOfDirectory(
        Stream stream,
        ZipReader reader,
        out long expectedNumberOfEntries,
        out long directoryStart
    )
    {
        try
        {
            (expectedNumberOfEntries, directoryStart) = FindDirectory(stream, reader);
            Require(directoryStart <= stream.Length, "FieldTooBigOffsetToCD");
        }
        catch (IOException cause)
        {
            throw new IOException(cause is EndOfStreamException ? "CDCorrupt0" : "CDCorrupt1", cause);
        }
    }

    /// <summary>Searches backwards from the stream's position, and leaves the stream at the signature.</summary>
    public static bool SeekEndOfSignature(Stream stream, uint signature)
    {
        Span<byte> window = stackalloc byte[SearchWindow];
        uint lastFour = 0;
        for (var end = stream.Position; end > 0; end -= SearchWindow)
        {
            var start = stream.Position = Math.Max(0, end - SearchWindow);
            var bytes = window[..(int)(end - start)];
            stream.ReadExactly(bytes);
            for (var i = bytes.Length - 1; i >= 0; i--)
            {
                lastFour = lastFour << 8 | bytes[i];
                if (lastFour == signature)
                {
                    stream.Position = start + i;
                    return true;
                }
            }
        }
        stream.Position = 0;
        return false;
    }

    private static (long Entries, long Start) FindDirectory(Stream stream, ZipReader reader)
    {
        stream.Position = Math.Max(0, stream.Length - ZipEndOfDirectoryBlock.sizeOfBlockWithoutSignature);
        Require(SeekEndOfSignature(stream, ZipEndOfDirectoryBlock.signatureConstant), "SignatureConstant");
        var endRecordStart = stream.Position;

        ZipEndOfDirectoryBlock.TryReadBlock(reader, out var end);
        Require(
            end.numberOfThisDisk == end.numberOfTheDiskWithTheStartOfTheCentralDirectory
                && end.numberOfEntriesInTheDirectory == end.numberOfEntriesInTheDirectoryOnThisDisk,
            "SplitSpanned"
        );

        var entries = end.numberOfEntriesInTheDirectory;
        var start = end.offsetOfStartOfDirectoryWithRespectToTheStartingDiskNumber;
        if (end.numberOfThisDisk == MASK16BIT || start == MASK32BIT || entries == MASK16BIT)
        {
            stream.Position = Math.Max(
                0,
                endRecordStart - Zip64EndOfDirectoryLocator.sizeOfBlockWithoutSignature
            );
            if (SeekEndOfSignature(stream, Zip64EndOfDirectoryLocator.signatureConstant))
                return FollowZip64Locator(stream, reader);
        }
        return (entries, start);
    }

    private static (long Entries, long Start) FollowZip64Locator(Stream stream, ZipReader reader)
    {
        Zip64EndOfDirectoryLocator.TryReadBlock(reader, out var locator);
        Require(locator.offsetOfZip64EOCD <= long.MaxValue, "FieldTooBigOffsetToZip64EOCD");
        stream.Position = Math.Min((long)locator.offsetOfZip64EOCD, stream.Length);

        Require(Zip64EndOfDirectoryRecord.TryReadBlock(reader, out var record), "Zip64EOCDNotWhereExpected");
        Require(record.numberOfEntriesTotal <= long.MaxValue, "FieldTooBigNumEntries");
        Require(record.offsetOfDirectory <= long.MaxValue, "FieldTooBigOffsetToCD");
        Require(record.numberOfEntriesTotal == record.numberOfEntriesOnThisDisk, "SplitSpanned");
        return ((long)record.numberOfEntriesTotal, (long)record.offsetOfDirectory);
    }

    private static void Require(bool condition, string error)
    {
        if (!condition)
            throw new IOException(error);
    }
}
