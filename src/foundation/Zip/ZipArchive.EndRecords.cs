namespace Core;

// Each TryReadBlock returns false when its signature is not at the reader's position.
public static partial class ZipArchive
{
    public struct ZipEndOfDirectoryBlock
    {
        public const uint signatureConstant = 0x06054b50;
        public const int sizeOfBlockWithoutSignature = 18;

        public ushort numberOfThisDisk;
        public ushort numberOfTheDiskWithTheStartOfTheCentralDirectory;
        public ushort numberOfEntriesInTheDirectoryOnThisDisk;
        public ushort numberOfEntriesInTheDirectory;
        public uint offsetOfStartOfDirectoryWithRespectToTheStartingDiskNumber;

        public static bool TryReadBlock(ZipReader reader, out ZipEndOfDirectoryBlock block)
        {
            block = default;
            if (reader.ReadUInt32() != signatureConstant)
                return false;

            block.numberOfThisDisk = reader.ReadUInt16();
            block.numberOfTheDiskWithTheStartOfTheCentralDirectory = reader.ReadUInt16();
            block.numberOfEntriesInTheDirectoryOnThisDisk = reader.ReadUInt16();
            block.numberOfEntriesInTheDirectory = reader.ReadUInt16();
            reader.Skip(4); // directory size
            block.offsetOfStartOfDirectoryWithRespectToTheStartingDiskNumber = reader.ReadUInt32();
            reader.Skip(reader.ReadUInt16()); // comment
            return true;
        }
    }

    public struct Zip64EndOfDirectoryLocator
    {
        public const uint signatureConstant = 0x07064b50;
        public const int sizeOfBlockWithoutSignature = 16;

        public ulong offsetOfZip64EOCD;

        public static bool TryReadBlock(ZipReader reader, out Zip64EndOfDirectoryLocator locator)
        {
            locator = default;
            if (reader.ReadUInt32() != signatureConstant)
                return false;

            reader.Skip(4); // disk of the record
            locator.offsetOfZip64EOCD = reader.ReadUInt64();
            reader.Skip(4); // number of disks
            return true;
        }
    }

    public struct Zip64EndOfDirectoryRecord
    {
        public const uint signatureConstant = 0x06064b50;

        public ulong numberOfEntriesOnThisDisk;
        public ulong numberOfEntriesTotal;
        public ulong offsetOfDirectory;

        public static bool TryReadBlock(ZipReader reader, out Zip64EndOfDirectoryRecord record)
        {
            record = default;
            if (reader.ReadUInt32() != signatureConstant)
                return false;

            reader.Skip(20); // record size, versions, disk numbers
            record.numberOfEntriesOnThisDisk = reader.ReadUInt64();
            record.numberOfEntriesTotal = reader.ReadUInt64();
            reader.Skip(8); // directory size
            record.offsetOfDirectory = reader.ReadUInt64();
            return true;
        }
    }
}
