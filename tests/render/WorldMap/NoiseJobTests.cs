namespace Marchline.Render.Tests;

public sealed class NoiseJobTests : JobFixture
{
    // The texture is 4 by 4 over 8 world units, and its texel (c, r) holds 10c + 50r. Null: the point stays.
    [Theory]
    [InlineData(2, 4, 0, 110, 110)]
    [InlineData(3, 1, 0, 40, 40)]
    [InlineData(11, 17, 0, 40, 40)]
    [InlineData(4, 6, 0.25, 110, 170)]
    [InlineData(-6, 2, 0, 50, 60)]
    [InlineData(2, 7, 0, null, null)]
    public void Heights_rise_by_the_blended_noise(
        float x,
        float z,
        double offset,
        int? fromOffset,
        int? repeating
    )
    {
        var texels = Made(16, i => (byte)(i % 4 * 10 + i / 4 * 50));
        var points = new MapNoiseGetHeightsJob
        {
            imaColors = texels,
            textureWidth = 4,
            textureHeight = 4,
            terrainNoiseInstensity = 255,
            TerrainNoiseUVScale = 8,
            TerrainNoiseOffset = 2,
            UVOffsetValue = offset,
            posArr = Of(new Vector3(x, 1, z)),
        };
        var heights = new MapParcelNoiseHeightJob
        {
            imaColors = texels,
            textureWidth = 4,
            textureHeight = 4,
            terrainNoiseInstensity = 255,
            TerrainNoiseUVScale = 8,
            TerrainNoiseOffset = 2,
            UVOffsetValue = offset,
            posArr = Of(new Vector2(x, z)),
            posHeights = Of(1f),
        };
        var mesh = new MapParcelDrawMeshJob
        {
            imaColors = texels,
            textureWidth = 4,
            textureHeight = 4,
            heightIndex = 4,
            terrainNoiseInstensity = 255,
            terrainNoiseUVScale = 8,
            terrainNoiseOffset = 2,
            convertMat = Matrix4x4.CreateTranslation(x, 7, z),
            verts = Of(Vector3.UnitY),
        };

        Run(points, 1);
        Run(heights, 1);
        Run(mesh, 1);

        Assert.Equal(511 + fromOffset ?? 1, points.posArr[0].Y, 1e-3);
        Assert.Equal(511 + fromOffset ?? 1, heights.posHeights[0], 1e-3);
        Assert.Equal(511 + repeating ?? 1, mesh.verts[0].Y, 1e-3);
        Assert.Equal((0, 0), (mesh.verts[0].X, mesh.verts[0].Z));
    }

    [Fact]
    public void A_parallel_run_gives_the_very_bits_of_a_serial_one()
    {
        var random = new Random(3);
        var parallel = new MapNoiseGetHeightsJob
        {
            imaColors = Made(256 * 256, _ => (byte)random.Next(1, 256)),
            textureWidth = 256,
            textureHeight = 256,
            terrainNoiseInstensity = 3,
            TerrainNoiseUVScale = 70,
            posArr = Made(50_001, _ => new Vector3(random.NextSingle(), 0, random.NextSingle()) * 900),
        };
        var serial = parallel with { posArr = Of(parallel.posArr.Span.ToArray()) };

        Run(parallel, parallel.posArr.Length);
        for (var i = 0; i < serial.posArr.Length; i++)
            serial.Execute(i);

        AssertHolds(parallel.posArr, serial.posArr.Span.ToArray());
        Assert.DoesNotContain(serial.posArr.Span.ToArray(), point => point.Y == 0);
    }
}
