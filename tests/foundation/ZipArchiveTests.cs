/*
 * Tests the zip directory reader in Core.ZipArchive against archives written by
 * System.IO.Compression, against hand-built headers and against damaged bytes. Archive writes
 * numbered entries; List walks the directory as a caller would, from ReadEndOfDirectory through
 * each directory header to the local header and its content. Reader, headers and content share one
 * stream, so List has to keep track of its position.
 */
using System.IO.Compression;
using System.Text;
using static Core.ZipArchive;

namespace Core.Tests;

public sealed class ZipArchiveTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(3, 31)]
    [InlineData(3, 1000)]
    [InlineData(70_000, 5)] // more entries than 16 bits count, so the writer adds the Zip64 records
    public void Another_writers_archive_is_listed(int entries, int commentLength) =>
        Assert.Equal(
            Enumerable.Range(0, entries).Select(i => $"{NameOf(i)}={i}"),
            List(Archive(entries, commentLength))
        );

    /// <summary>
    /// A size or offset of FFFFFFFF is a marker, and the block with id 1 holds values only for
    /// marked fields. The first case marks all three. The second marks just the offset and has
    /// another block to skip first. In the third, 4 bytes are too few for a 64-bit value, so the
    /// marker stays.
    /// </summary>
    [Theory]
    [InlineData(
        "FFFFFFFFFFFFFFFF",
        "0100" + "1800" + "0100000001000000" + "0200000001000000" + "0300000001000000",
        0x100000002,
        0x100000003
    )]
    [InlineData("0500000005000000", "0900" + "0100AA" + "0100" + "0800" + "0300000001000000", 5, 0x100000003)]
    [InlineData("0500000005000000", "0100" + "0400" + "03000000", 5, 0xFFFFFFFF)]
    public void A_Zip64_block_of_the_right_size_supplies_the_marked_values(
        string sizes,
        string extra,
        long compressed,
        long offset
    )
    {
        var hex =
            $"504B0102{new string('0', 32)}{sizes}0100{extra.Length / 2:X2}00{new string('0', 20)}FFFFFFFF61{extra}";
        var stream = new MemoryStream(Convert.FromHexString(hex));
        var header = new ZipDirectoryFileHeader();

        Assert.True(ZipDirectoryFileHeader.TryReadBlock(new ZipReader(stream), header));
        // The position check proves that the extra field was consumed to its end, where the next
        // header would begin.
        Assert.Equal(
            (compressed, offset, stream.Length),
            (header.compressedSize, header.relativeOffsetOfLocalHeader, stream.Position)
        );
    }

    [Fact]
    public void A_cut_or_mutated_archive_is_listed_or_refused_with_an_IO_error()
    {
        var sound = Archive(3, 0);
        for (var at = 0; at < sound.Length; at++)
        {
            // The archive has no comment, so its end record reaches the last byte and every cut
            // damages it.
            Assert.StartsWith("CDCorrupt", Assert.Throws<IOException>(() => List(sound[..at])).Message);
            var mutated = sound.ToArray();
            mutated[at] ^= 0xFF;
            Assert.True(Record.Exception(() => List(mutated)) is null or IOException, $"byte {at}");
        }
    }

    [Fact]
    public void A_split_archive_names_its_reason()
    {
        var archive = Archive(1, 0);
        // With no comment the end record is the last 22 bytes; its disk number follows the 4-byte
        // signature, hence 18 from the end.
        archive[^18] = 1;
        var error = Assert.Throws<IOException>(() => List(archive));
        Assert.Equal(("CDCorrupt1", "SplitSpanned"), (error.Message, error.InnerException!.Message));
    }

    /// <summary>
    /// Name lengths rise and fall, so a short name follows a long one in the header that List
    /// reuses.
    /// </summary>
    private static string NameOf(int index) => new string('n', index % 3 * 50) + index;

    private static byte[] Archive(int entries, int commentLength)
    {
        var memory = new MemoryStream();
        // The directory is written on disposal, so this block must close before ToArray, which
        // still works on the closed stream.
        using (var zip = new System.IO.Compression.ZipArchive(memory, ZipArchiveMode.Create))
        {
            zip.Comment = new string('c', commentLength);
            for (var i = 0; i < entries; i++)
            {
                // Stored without compression, because List reads the content back as raw bytes.
                using var entry = zip.CreateEntry(NameOf(i), CompressionLevel.NoCompression).Open();
                entry.Write(Encoding.UTF8.GetBytes(i.ToString()));
            }
        }
        return memory.ToArray();
    }

    private static List<string> List(byte[] archive)
    {
        var stream = new MemoryStream(archive);
        var (reader, header, listed) = (
            new ZipReader(stream),
            new ZipDirectoryFileHeader(),
            new List<string>()
        );
        ReadEndOfDirectory(stream, reader, out var entries, out var next);
        for (
            stream.Position = next;
            listed.Count < entries && ZipDirectoryFileHeader.TryReadBlock(reader, header);
            stream.Position = next
        )
        {
            // Remembers where the next directory header starts before the stream jumps away to the
            // entry's content.
            next = stream.Position;
            // A damaged offset may lie beyond what MemoryStream accepts as a position; clamping
            // makes it read as a missing local header, with size 0.
            stream.Position = Math.Min(header.relativeOffsetOfLocalHeader, stream.Length);
            var size = ZipLocalFileHeader.TrySkipBlock(reader) ? header.uncompressedSize : 0;
            var content = new StreamReader(
                new ReadOnlyStream(stream, stream.Position, size),
                bufferSize: 128
            ).ReadToEnd();
            listed.Add($"{Encoding.UTF8.GetString(header.filename, 0, header.filenameLength)}={content}");
        }
        return listed;
    }
}
