/*
 * Copies one face of a font collection into a file of its own. IndexOf finds the face by its
 * family name, and Extract copies that face's table directory, appends each table it lists and
 * rewrites the offsets to match the new layout.
 */
using SkiaSharp;
using static System.Buffers.Binary.BinaryPrimitives;

namespace Marchline.Content;

/// <summary>Takes one face out of an OpenType collection, because the player opens a file's first face.</summary>
internal static class FontCollection
{
    private const int CollectionHeader = 12;
    private const int FaceHeader = 12;
    private const int TableRecord = 16;

    public static byte[] Extract(byte[] collection, string family)
    {
        // Offsets of four bytes each follow the collection's header, so face 2 has its own at byte
        // 20.
        var start = ReadInt32BigEndian(collection.AsSpan(CollectionHeader + 4 * IndexOf(collection, family)));
        var tables = ReadUInt16BigEndian(collection.AsSpan(start + 4));
        var directory = collection.AsSpan(start, FaceHeader + tables * TableRecord).ToArray();

        using var body = new MemoryStream();
        for (var i = 0; i < tables; i++)
        {
            // A record is the table's tag, checksum, offset and length; only the offset changes.
            var record = directory.AsSpan(FaceHeader + i * TableRecord);
            var table = collection.AsSpan(ReadInt32BigEndian(record[8..]), ReadInt32BigEndian(record[12..]));
            // Offsets count from the start of the new file, where the directory precedes the
            // tables written so far.
            WriteInt32BigEndian(record[8..], directory.Length + (int)body.Length);
            body.Write(table);
            // Pads to a multiple of four: a table of 10 bytes gets 2 more.
            body.Write(new byte[-table.Length & 3]);
        }
        return [.. directory, .. body.GetBuffer().AsSpan(0, (int)body.Length)];
    }

    private static int IndexOf(byte[] collection, string family)
    {
        using var data = SKData.CreateCopy(collection);
        // A file without the collection tag counts as having no faces, so it ends in the exception
        // below.
        var faces = collection.AsSpan().StartsWith("ttcf"u8) ? ReadInt32BigEndian(collection.AsSpan(8)) : 0;
        for (var i = 0; i < faces; i++)
        {
            using var face = SKTypeface.FromData(data, i);
            if (face?.FamilyName == family)
                return i;
        }
        throw new InvalidDataException($"The font is no collection with a face \"{family}\".");
    }
}
