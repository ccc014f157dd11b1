using static System.Buffers.Binary.BinaryPrimitives;

namespace Core;

/// <summary>Joins the baked probes of several pieces into a bundle that holds one light-probe set.</summary>
public static class LightProbeTool
{
    public const string AssetName = "LightProbeName";

    private const int HeadSize = 7760;
    private const int BodyStart = 144;
    private const int AssetStart = 7744;
    private const int Alignment = 16;

    private static readonly byte[] RAW_PLAYLOAD;
    private static readonly byte[] RAW_BUNDLE_INFO;
    private static readonly byte[] RAW_PROBE_SETS = [1, .. new byte[27]];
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
        var platform = GetPlatform();
        var assets = probes.Select(probe => probe.ProbeAsset).OfType<LightProbeAsset>().ToList();
        var probeCount = Count(assets.Sum(asset => asset.Positions.Length));

        // A copy, so that a bundle that is still being loaded keeps its own sizes.
        byte[] head = [.. RAW_PLAYLOAD];
        byte[][] blocks =
        [
            head,
            Count(assets.Sum(asset => asset.TetrahedraCount)),
            .. assets.Select(asset => asset.Tetrahedras),
            probeCount,
            .. assets.Select(asset => asset.HullRays),
            RAW_PROBE_SETS,
            probeCount,
            WorldPositions(probes),
            Count(0),
            probeCount,
            .. assets.Select(asset => asset.BakedCoefficients),
            probeCount,
            .. assets.Select(asset => asset.BakedLightOcclusions),
        ];
        foreach (var block in blocks)
            stream.Write(block, 0, block.Length);

        var assetEnd = blocks.Sum(block => block.Length);
        var unpadded = assetEnd + RAW_BUNDLE_INFO.Length;
        var padding = (Alignment - unpadded % Alignment) % Alignment;
        stream.Write(RAW_BUNDLE_INFO, 0, RAW_BUNDLE_INFO.Length);
        stream.Write(RAW_ZERO_15, 0, padding);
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
            var world = probe.Position + local;
            WriteFloat(ms, world.X);
            WriteFloat(ms, world.Y);
            WriteFloat(ms, world.Z);
        }
        return ms.ToArray();
    }

    private static byte[] Count(int value)
    {
        var bytes = new byte[sizeof(int)];
        WriteInt32LittleEndian(bytes, value);
        return bytes;
    }

    private static void Patch(Span<byte> head, int totalSize, int assetSize, int platform)
    {
        var bodySize = totalSize - BodyStart;
        WriteInt64BigEndian(head[24..], totalSize);
        WriteInt32BigEndian(head[68..], bodySize);
        WriteInt32BigEndian(head[72..], bodySize);
        WriteInt64BigEndian(head[90..], bodySize);
        WriteInt64BigEndian(head[168..], bodySize);
        WriteInt32LittleEndian(head[198..], platform);
        WriteInt32LittleEndian(head[7688..], assetSize);
        WriteInt64LittleEndian(head[7704..], assetSize);
    }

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
