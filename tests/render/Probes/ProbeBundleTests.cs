/*
 * Checks the bytes that LightProbeTool.Serialize writes for a set of light probe pieces, and the
 * LightProbeStream that holds them. Piece makes probes whose blocks are single marked bytes, so
 * their order can be read straight from the output. The Serialize helper writes pieces to a
 * stream, rewinds it and returns its content for checks at fixed offsets.
 */
using static System.Buffers.Binary.BinaryPrimitives;

namespace Marchline.Render.Tests;

public sealed class ProbeBundleTests
{
    [Fact]
    public void The_pieces_blocks_are_interleaved_and_the_head_is_patched()
    {
        using var engine = new TestEngine();
        var first = Piece(3, 0xA0, new Vector3(10, 0, 5), Vector3.UnitX);
        var second = Piece(2, 0xB0, Vector3.Zero, Vector3.UnitY);

        var bundle = Serialize(first, second);

        // The leading 5 is the pieces' 3 + 2 tetrahedra. Blocks are grouped by kind and not by
        // piece, hence A1B1 and then A2B2. Positions are moved by their piece: 10 + 1 gives 11,
        // written 00003041 as a little-endian float.
        const string body =
            "05000000 A1B1 02000000 A2B2 01000000000000000000000000000000000000000000000000000000"
            + "02000000 00003041 00000000 0000A040 00000000 0000803F 00000000 00000000"
            + "02000000 A3B3 02000000 A4B4";
        Assert.Equal(body.Replace(" ", ""), Convert.ToHexString(bundle[7760..7844]));

        // 7844 and the tail of 148 make 7992, which takes 8 zeros to fill.
        Assert.Equal(8000, bundle.Length);
        // The fields at the front are big-endian, unlike the body, so the reader must match the
        // offset.
        Assert.Equal(8000, ReadInt64BigEndian(bundle.AsSpan(24)));
        Assert.All([68, 72, 94, 172], at => Assert.Equal(7856, ReadInt32BigEndian(bundle.AsSpan(at))));
        Assert.All([7688, 7704], at => Assert.Equal(100, ReadInt32LittleEndian(bundle.AsSpan(at))));
        // With no pieces the fixed parts are still written.
        Assert.Equal(7968, Serialize().Length);
    }

    /// <summary>
    /// A null code stands for a platform that is refused. Linux appears twice: in the editor it
    /// gives -1, outside it throws.
    /// </summary>
    [Theory]
    [InlineData(DevicePlatform.Linux, true, -1)]
    [InlineData(DevicePlatform.MacOs, false, 2)]
    [InlineData(DevicePlatform.Windows, false, 5)]
    [InlineData(DevicePlatform.Ios, false, 9)]
    [InlineData(DevicePlatform.Android, false, 13)]
    [InlineData(DevicePlatform.Browser, false, 20)]
    [InlineData(DevicePlatform.Linux, false, null)]
    public void The_head_names_the_platform(DevicePlatform platform, bool isEditor, int? code)
    {
        var device = new DeviceFacts { Platform = platform, IsEditor = isEditor };
        // Serialize is given no device, so the platform reaches it through the running engine.
        using var engine = new TestEngine(settings => settings with { Device = device });

        if (code is null)
            Assert.Equal("Unknown Platform", Assert.ThrowsAny<Exception>(() => Serialize()).Message);
        else
            Assert.Equal(code, ReadInt32LittleEndian(Serialize().AsSpan(198)));
    }

    [Fact]
    public void The_stream_reads_and_seeks_across_its_slices()
    {
        var stream = new LightProbeStream();
        // Where nothing can be read, here and for a count of 0 below, the result is -1 and not the
        // 0 usual for a .NET stream.
        Assert.Equal("-1", Read(4));
        stream.Write([9, 1, 2, 9], 1, 2);
        stream.Write([], 0, 0);
        stream.Write([3, 4, 5, 6], 0, 4);
        Assert.Equal((6, 6), (stream.Length, stream.Position));

        stream.Position = 1;
        // Bytes 2, 3 and 4 span two writes; this leaves the position at 4, from which the seek by
        // -4 returns to the start.
        Assert.Equal("020304", Read(3));
        stream.Seek(-4, SeekOrigin.Current);
        Assert.Equal(0, stream.Position);
        Assert.Equal("01", Read(1));
        stream.Seek(-2, SeekOrigin.End);
        Assert.Equal(["-1", "0506", "-1"], [Read(0), Read(9), Read(9)]);

        stream.Dispose();
        Assert.Equal((0, 0), (stream.Length, stream.Position));

        string Read(int count)
        {
            // Reading to offset 1 also checks that the offset is respected.
            var bytes = new byte[count + 1];
            var read = stream.Read(bytes, 1, count);
            return read > 0 ? Convert.ToHexString(bytes, 1, read) : $"{read}";
        }
    }

    /// <summary>
    /// The mark's high digit tells the piece and its low digit the block, so A3 is the first
    /// piece's coefficients.
    /// </summary>
    private static LightProbe Piece(int tetrahedra, byte mark, Vector3 position, Vector3 probe) =>
        new SceneObject().Add<LightProbe>(piece =>
        {
            piece.Position = position;
            piece.ProbeAsset = new LightProbeAsset
            {
                TetrahedraCount = tetrahedra,
                Tetrahedras = [(byte)(mark + 1)],
                HullRays = [(byte)(mark + 2)],
                Positions = [probe],
                BakedCoefficients = [(byte)(mark + 3)],
                BakedLightOcclusions = [(byte)(mark + 4)],
            };
        });

    private static byte[] Serialize(params LightProbe[] pieces)
    {
        var stream = new LightProbeStream();
        LightProbeTool.Serialize(pieces, stream);
        stream.Position = 0;
        // The buffer must be larger than the bundle, since one read fills it and anything beyond
        // would be cut off.
        var bytes = new byte[10_000];
        return bytes[..stream.Read(bytes, 0, bytes.Length)];
    }
}
