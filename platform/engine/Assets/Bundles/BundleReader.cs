/*
 * Checks a bundle from front to back and turns its catalogue and records into slots that know
 * where each asset lies. Opening reads no asset bytes; BundleSlot fetches them later through
 * ReadBytes. A failed check throws, upon which Bundle.Open logs the reason and closes the stream.
 */
using System.Text.Json;
using static System.Buffers.Binary.BinaryPrimitives;
using static Zorpa.BundleFormat;

namespace Zorpa;

/// <summary>Reads a bundle's directory, trusting no size before it has been checked against the stream.</summary>
internal static class BundleReader
{
    /// <summary>
    /// Makes a catalogue line with a missing or null path, name or type fail here instead of
    /// yielding an entry that holds null.
    /// </summary>
    private static readonly JsonSerializerOptions Strict = new()
    {
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    };

    public static BundleSlot[] ReadDirectory(Stream stream)
    {
        var length = stream.Length;
        var header = ReadBytes(stream, 0, HeaderSize).AsSpan();
        Require(header.StartsWith(Signature), "it does not begin with the bundle signature");
        Require(ReadInt32BigEndian(header[VersionAt..]) == CurrentVersion, "its format version is unknown");
        Require(ReadInt64BigEndian(header[TotalSizeAt..]) == length, "it is not as long as its header says");
        // Four header fields repeat the length after the first 144 bytes: a bundle of 368 bytes
        // stores 224 in each.
        foreach (var at in BodySize32At)
            Require(ReadInt32BigEndian(header[at..]) == length - BodyStart, "its sizes disagree");
        foreach (var at in BodySize64At)
            Require(ReadInt64BigEndian(header[at..]) == length - BodyStart, "its sizes disagree");

        var catalogueSize = ReadInt32BigEndian(header[CatalogueSizeAt..]);
        var entries =
            JsonSerializer.Deserialize<BundleEntry[]>(ReadBytes(stream, HeaderSize, catalogueSize), Strict)
            ?? [];
        var records = ReadBytes(stream, HeaderSize + catalogueSize, entries.Length * RecordSize);

        var slots = new BundleSlot[entries.Length];
        // Assets must follow one another without gaps, in catalogue order. With a catalogue of 100
        // bytes and two entries, the first starts at 208 + 100 + 128 = 436; if it takes 50 bytes,
        // the second must start at 486.
        long end = HeaderSize + catalogueSize + records.Length;
        for (var i = 0; i < slots.Length; i++)
        {
            var record = records.AsSpan(i * RecordSize);
            var size = ReadInt32LittleEndian(record[RecordSize32At..]);
            Require(
                size >= 0
                    && size == ReadInt64LittleEndian(record[RecordSize64At..])
                    && end == ReadInt64LittleEndian(record[RecordOffsetAt..]),
                $"the record of \"{entries[i].Path}\" is damaged"
            );
            slots[i] = new BundleSlot(entries[i], end, size);
            end += size;
        }
        // Also proves that every asset lies within the stream, since the loop has not compared
        // their sizes with its length.
        Require(ReadBytes(stream, end, TrailerSize).AsSpan().StartsWith(EndMark), "its trailer is missing");
        return slots;
    }

    public static byte[] ReadBytes(Stream stream, long offset, int count)
    {
        // Comes before the allocation, so that a damaged size cannot demand a huge array.
        Require(count >= 0 && offset + count <= stream.Length, "it ends early");
        var bytes = new byte[count];
        stream.Position = offset;

        // Not ReadExactly: some of the streams we are given report their end with -1.
        for (var filled = 0; filled < count; )
        {
            // A stream may return fewer bytes than asked for, so reading goes on until the array
            // is full.
            var read = stream.Read(bytes, filled, count - filled);
            Require(read > 0, "it ends early");
            filled += read;
        }
        return bytes;
    }

    private static void Require(bool condition, string complaint)
    {
        if (!condition)
            throw new InvalidDataException(complaint + ".");
    }
}
