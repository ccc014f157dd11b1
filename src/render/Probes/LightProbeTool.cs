/*
 * Builds a loadable bundle in memory by laying a fixed head, the pieces' baked blocks and a fixed
 * tail end to end in a LightProbeStream. The static constructor makes head and tail once.
 * Serialize then copies the head, appends the blocks with their counts, pads the end and has Patch
 * write sizes and platform into the head copy. That late patch works because the stream keeps
 * references to its arrays, so none of them may change until the bundle has been read.
 */
using static System.Buffers.Binary.BinaryPrimitives;

namespace Core;

/// <summary>Joins the baked probes of several pieces into a bundle that holds one light-probe set.</summary>
public static class LightProbeTool
{
    public const string AssetName = "LightProbeName";

    /// <summary>
    /// The asset starts 16 bytes before the head ends (7760 - 7744), so its size includes those
    /// last head bytes. The offsets in Patch belong to this same layout.
    /// </summary>
    private const int HeadSize = 7760;
    private const int BodyStart = 144;
    private const int AssetStart = 7744;
    private const int Alignment = 16;

    private static readonly byte[] RAW_PLAYLOAD;
    private static readonly byte[] RAW_BUNDLE_INFO;
    private static readonly byte[] RAW_PROBE_SETS = [1, .. new byte[27]];
    /// <summary>
    /// Padding is at most Alignment - 1 bytes, so this one array serves every bundle.
    /// </summary>
    private static readonly byte[] RAW_ZERO_15 = new byte[Alignment - 1];

    static LightProbeTool() =>
        (RAW_PLAYLOAD, RAW_BUNDLE_INFO) = BundleWriter.WriteEnds(
            new BundleEntry(AssetName, AssetName, typeof(LightProbeSet).FullName!),
            [.. LightProbeSet.Signature],
            HeadSize
        );

    /// <summary>Appends the bundle. The stream then refers to the pieces' own blocks.</summary>
    /// <exception cref="PlatformNotSupportedException">Bundles have no code for this platform.</exception>
    public static void Serialize(IReadOnlyList<LightProbe> probes, LightProbeStream stream)
    {
        // Asked first, so that an unknown platform throws before anything reaches the stream.
        var platform = GetPlatform();
        // Pieces without an asset drop out here and add no positions in WorldPositions, so blocks
        // and positions keep the same piece order.
        var assets = probes.Select(probe => probe.ProbeAsset).OfType<LightProbeAsset>().ToList();
        var RAW_TETRAHEDRA_COUNT = Count(assets.Sum(asset => asset.TetrahedraCount));
        // Stands before four blocks, so each asset's rays, coefficients and occlusions must cover
        // as many probes as it has Positions. Sum throws on overflow.
        var RAW_PROBE_COUNT = Count(assets.Sum(asset => asset.Positions.Length));

        // A copy, so that a bundle that is still being loaded keeps its own sizes.
        byte[] head = [.. RAW_PLAYLOAD];
        byte[][] blocks =
        [
            head,
            RAW_TETRAHEDRA_COUNT,
            .. assets.Select(asset => asset.Tetrahedras),
            RAW_PROBE_COUNT,
            .. assets.Select(asset => asset.HullRays),
            RAW_PROBE_SETS,
            RAW_PROBE_COUNT,
            WorldPositions(probes),
            Count(0),
            RAW_PROBE_COUNT,
            .. assets.Select(asset => asset.BakedCoefficients),
            RAW_PROBE_COUNT,
            .. assets.Select(asset => asset.BakedLightOcclusions),
        ];
        foreach (var block in blocks)
            stream.Write(block, 0, block.Length);

        var assetEnd = blocks.Sum(block => block.Length);
        var unpadded = assetEnd + RAW_BUNDLE_INFO.Length;
        // The outer remainder turns 16 into 0: 7850 bytes get 6 more, while 7856 get none.
        var padding = (Alignment - unpadded % Alignment) % Alignment;
        stream.Write(RAW_BUNDLE_INFO, 0, RAW_BUNDLE_INFO.Length);
        stream.Write(RAW_ZERO_15, 0, padding);
        // With no pieces and a head of HeadSize bytes, assetEnd is 7760 + 52 = 7812 and the asset
        // size is 68.
        Patch(head, unpadded + padding, assetEnd - AssetStart, platform);
    }

    /// <summary>Appends the four bytes, least significant first.</summary>
    public static void WriteFloat(MemoryStream ms, float value)
    {
        Span<byte> bytes = stackalloc byte[sizeof(float)];
        WriteSingleLittleEndian(bytes, value);
        ms.Write(bytes);
    }

    private static byte[] WorldPositions(IReadOnlyList<LightProbe> probes)
    {
        var ms = new MemoryStream();
        foreach (var probe in probes)
        foreach (var local in probe.ProbeAsset?.Positions ?? [])
        {
            // LightProbe.OnFrame compares the transform with this same Position, so a piece that
            // moves on later asks for another rebuild.
            var world = probe.Position + local;
            WriteFloat(ms, world.X);
            WriteFloat(ms, world.Y);
            WriteFloat(ms, world.Z);
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Returns a new array each time, since the stream holds on to it.
    /// </summary>
    private static byte[] Count(int value)
    {
        var bytes = new byte[sizeof(int)];
        WriteInt32(bytes, value, 0, littleEndian: true);
        return bytes;
    }

    /// <summary>
    /// Byte order differs by field and must stay as it is. The last write ends at byte 7712, so a
    /// shorter head would throw.
    /// </summary>
    private static void Patch(byte[] head, int totalSize, int assetSize, int platform)
    {
        var bodySize = totalSize - BodyStart;
        WriteInt64(head, totalSize, 24, littleEndian: false);
        WriteInt32(head, bodySize, 68, littleEndian: false);
        WriteInt32(head, bodySize, 72, littleEndian: false);
        WriteInt64(head, bodySize, 90, littleEndian: false);
        WriteInt64(head, bodySize, 168, littleEndian: false);
        WriteInt32(head, platform, 198, littleEndian: true);
        WriteInt32(head, assetSize, 7688, littleEndian: true);
        WriteInt64(head, assetSize, 7704, littleEndian: true);
    }

    /// <summary>
    /// Reversing first makes the little-endian write come out big-endian: 1 becomes 00 00 00 01.
    /// </summary>
    private static void WriteInt32(byte[] bytes, int value, int position, bool littleEndian) =>
        WriteInt32LittleEndian(bytes.AsSpan(position), littleEndian ? value : ReverseEndianness(value));

    private static void WriteInt64(byte[] bytes, long value, int position, bool littleEndian) =>
        WriteInt64LittleEndian(bytes.AsSpan(position), littleEndian ? value : ReverseEndianness(value));

    /// <summary>
    /// The editor case must stay first, or an editor on Windows would give 5 instead of -1.
    /// </summary>
    private static int GetPlatform() =>
        Engine.Device switch
        {
            { IsEditor: true } => -1,
            { Platform: DevicePlatform.MacOs } => 2,
            { Platform: DevicePlatform.Windows } => 5,
            { Platform: DevicePlatform.Ios } => 9,
            { Platform: DevicePlatform.Android } => 13,
            { Platform: DevicePlatform.Browser } => 20,
            _ => throw new PlatformNotSupportedException("Unknown Platform"),
        };
}
