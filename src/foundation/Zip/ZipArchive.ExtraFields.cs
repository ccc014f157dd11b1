namespace Core;

public static partial class ZipArchive
{
    public struct ZipGenericExtraField
    {
        public ushort tag;
        public ushort size;
        public byte[] data;

        /// <summary>False when no whole block is left before the given position.</summary>
        public static bool TryReadBlock(ZipReader reader, long endExtraField, out ZipGenericExtraField field)
        {
            var stream = reader.BaseStream;
            field = default;
            if (endExtraField - stream.Position < 4)
                return false;

            field.tag = reader.ReadUInt16();
            field.size = reader.ReadUInt16();
            if (endExtraField - stream.Position < field.size)
                return false;

            field.data = new byte[field.size];
            stream.ReadExactly(field.data);
            return true;
        }
    }

    /// <summary>The 64-bit values of an entry; each is -1 when the archive does not give it.</summary>
    public struct Zip64ExtraField()
    {
        private const ushort Tag = 1;

        public ushort size;
        public long uncompressedSize = -1;
        public long compressedSize = -1;
        public long localHeaderOffset = -1;

        /// <summary>Finds, among the blocks of an extra field, the one that holds exactly the requested values.</summary>
        public static Zip64ExtraField GetJustZip64Block(
            ZipReader reader,
            bool readUncompressedSize,
            bool readCompressedSize,
            bool readLocalHeaderOffset,
            bool readStartDiskNumber
        )
        {
            var expectedSize =
                (readUncompressedSize ? 8 : 0)
                + (readCompressedSize ? 8 : 0)
                + (readLocalHeaderOffset ? 8 : 0)
                + (readStartDiskNumber ? 4 : 0);

            var result = new Zip64ExtraField();
            while (ZipGenericExtraField.TryReadBlock(reader, reader.BaseStream.Length, out var block))
            {
                if (block.tag != Tag)
                    continue;

                result.size = block.size;
                if (block.size != expectedSize)
                    continue;

                var offset = 0;
                if (readUncompressedSize)
                    result.uncompressedSize = Next(block.data, ref offset, "FieldTooBigUncompressedSize");
                if (readCompressedSize)
                    result.compressedSize = Next(block.data, ref offset, "FieldTooBigCompressedSize");
                if (readLocalHeaderOffset)
                    result.localHeaderOffset = Next(block.data, ref offset, "FieldTooBigLocalHeaderOffset");
                break;
            }
            return result;
        }

        private static long Next(byte[] data, ref int offset, string tooBig)
        {
            var value = ZipReader.ReadInt64(data, offset);
            Require(value >= 0, tooBig);
            offset += 8;
            return value;
        }
    }
}
