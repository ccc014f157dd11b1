using System.Text.Json;
using static System.Buffers.Binary.BinaryPrimitives;
using static Zorpa.BundleFormat;

namespace Zorpa;

/// <summary>Writes bundles, unscrambled. It needs no running engine.</summary>
public static class BundleWriter
{
    public static byte[] Write(params IReadOnlyList<(BundleEntry Entry, byte[] Bytes)> assets) =>
        Write(assets, 0);

    /// <summary>
    /// The two ends of a bundle with one asset, for a writer that puts the asset's bytes between them and patches
    /// the sizes itself. The head ends with the asset's first bytes.
    /// </summary>
    public static (byte[] Head, byte[] Tail) WriteEnds(BundleEntry entry, byte[] firstBytes, int headSize)
    {
        var bundle = Write([(entry, firstBytes)], headSize - firstBytes.Length - RecordSize - HeaderSize);
        return (bundle[..headSize], bundle[headSize..(headSize + TrailerSize)]);
    }

    private static byte[] Write(IReadOnlyList<(BundleEntry Entry, byte[] Bytes)> assets, int catalogueRoom)
    {
        var catalogue = JsonSerializer.SerializeToUtf8Bytes(assets.Select(asset => asset.Entry));
        var catalogueSize = Math.Max(catalogue.Length, catalogueRoom);
        var record = HeaderSize + catalogueSize;
        var data = record + assets.Count * RecordSize;
        var size =
            checked(data + assets.Sum(asset => asset.Bytes.Length) + TrailerSize + Alignment - 1)
            / Alignment
            * Alignment;

        var bundle = new byte[size];
        WriteHeader(bundle, catalogueSize);
        bundle.AsSpan(HeaderSize, catalogueSize).Fill((byte)' ');
        catalogue.CopyTo(bundle, HeaderSize);
        foreach (var (_, bytes) in assets)
        {
            WriteInt64LittleEndian(bundle.AsSpan(record + RecordOffsetAt), data);
            WriteInt32LittleEndian(bundle.AsSpan(record + RecordSize32At), bytes.Length);
            WriteInt64LittleEndian(bundle.AsSpan(record + RecordSize64At), bytes.Length);
            bytes.CopyTo(bundle, data);
            record += RecordSize;
            data += bytes.Length;
        }
        EndMark.CopyTo(bundle.AsSpan(data));
        return bundle;
    }

    private static void WriteHeader(Span<byte> bundle, int catalogueSize)
    {
        Signature.CopyTo(bundle);
        WriteInt32BigEndian(bundle[VersionAt..], CurrentVersion);
        WriteInt64BigEndian(bundle[TotalSizeAt..], bundle.Length);
        WriteInt32BigEndian(bundle[CatalogueSizeAt..], catalogueSize);
        foreach (var at in BodySize32At)
            WriteInt32BigEndian(bundle[at..], bundle.Length - BodyStart);
        foreach (var at in BodySize64At)
            WriteInt64BigEndian(bundle[at..], bundle.Length - BodyStart);
    }
}
