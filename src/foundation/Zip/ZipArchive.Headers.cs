using static System.Buffers.Binary.BinaryPrimitives;

namespace Core;

public static partial class ZipArchive
{
    /// <summary>One entry of the central directory. One instance serves all entries in turn.</summary>
    public sealed class ZipDirectoryFileHeader
    {
        public const uint signatureConstant = 0x02014b50;
        private const int FixedSize = 46;
        private const int StoredMethod = 0;

        public long compressedSize;
        public long uncompressedSize;
        public ushort filenameLength;
        public ushort extraFieldLength;
        public ushort fileCommentLength;
        public long relativeOffsetOfLocalHeader;

        /// <summary>Only the first <see cref="filenameLength"/> bytes are the current name.</summary>
        public byte[] filename = new byte[64];

        private ReadOnlyStream? readOnlyStream;
        private ZipReader? zipReader;

        /// <summary>Whether the data lies in the archive as it is. Compressed data may happen to be as long.</summary>
        internal bool IsStored { get; private set; }

        /// <exception cref="EndOfStreamException">The stream ends inside the header.</exception>
        public static bool TryReadBlock(ZipReader reader, ZipDirectoryFileHeader header)
        {
            if (reader.ReadUInt32() != signatureConstant)
                return false;

            header.Read(reader.BaseStream);
            return true;
        }

        private void Read(Stream stream)
        {
            // The offsets below count from the signature, which has been read already.
            Span<byte> record = stackalloc byte[FixedSize];
            stream.ReadExactly(record[4..]);
            compressedSize = ReadUInt32LittleEndian(record[20..]);
            uncompressedSize = ReadUInt32LittleEndian(record[24..]);
            IsStored = ReadUInt16LittleEndian(record[10..]) == StoredMethod;
            filenameLength = ReadUInt16LittleEndian(record[28..]);
            extraFieldLength = ReadUInt16LittleEndian(record[30..]);
            fileCommentLength = ReadUInt16LittleEndian(record[32..]);
            var startDisk = ReadUInt16LittleEndian(record[34..]);
            relativeOffsetOfLocalHeader = ReadUInt32LittleEndian(record[42..]);

            if (filename.Length < filenameLength)
                filename = new byte[filenameLength];
            stream.ReadExactly(filename, 0, filenameLength);

            var next = stream.Position + extraFieldLength + fileCommentLength;
            if (
                uncompressedSize == MASK32BIT
                || compressedSize == MASK32BIT
                || relativeOffsetOfLocalHeader == MASK32BIT
            )
                ReadZip64Values(stream, startDisk == MASK16BIT);
            stream.Position = next;
        }

        private void ReadZip64Values(Stream stream, bool hasStartDisk)
        {
            readOnlyStream ??= new ReadOnlyStream(stream, 0, 0);
            readOnlyStream.Reset(stream, stream.Position, extraFieldLength);
            zipReader ??= new ZipReader(readOnlyStream);

            var wide = Zip64ExtraField.GetJustZip64Block(
                zipReader,
                uncompressedSize == MASK32BIT,
                compressedSize == MASK32BIT,
                relativeOffsetOfLocalHeader == MASK32BIT,
                hasStartDisk
            );
            if (wide.uncompressedSize >= 0)
                uncompressedSize = wide.uncompressedSize;
            if (wide.compressedSize >= 0)
                compressedSize = wide.compressedSize;
            if (wide.localHeaderOffset >= 0)
                relativeOffsetOfLocalHeader = wide.localHeaderOffset;
        }
    }

    public static class ZipLocalFileHeader
    {
        public const uint signatureConstant = 0x04034b50;
        private const int FixedSize = 30;

        /// <summary>Moves from a local header to its entry's data; false when there is no whole header.</summary>
        public static bool TrySkipBlock(ZipReader reader)
        {
            var stream = reader.BaseStream;
            Span<byte> record = stackalloc byte[FixedSize];
            if (
                stream.ReadAtLeast(record, FixedSize, throwOnEndOfStream: false) < FixedSize
                || ReadUInt32LittleEndian(record) != signatureConstant
            )
                return false;

            var data =
                stream.Position + ReadUInt16LittleEndian(record[26..]) + ReadUInt16LittleEndian(record[28..]);
            if (data > stream.Length)
                return false;

            stream.Position = data;
            return true;
        }
    }
}
