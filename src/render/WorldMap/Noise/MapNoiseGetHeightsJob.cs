namespace Core;

/// <summary>Per point: lifts it by the terrain noise. A point whose sample lies outside the texture stays.</summary>
public struct MapNoiseGetHeightsJob : IParallelJob
{
    /// <summary>The noise, a byte per texel, in rows that are <see cref="textureHeight"/> apart.</summary>
    public JobArray<byte> imaColors;
    public int textureWidth;
    public int textureHeight;
    public float terrainNoiseInstensity;

    /// <summary>The size of one tile of noise in the world.</summary>
    public float TerrainNoiseUVScale;

    /// <summary>Added to the noise before the intensity scales it.</summary>
    public float TerrainNoiseOffset;

    /// <summary>Where the tiling starts on both axes, in tiles.</summary>
    public double UVOffsetValue;

    public JobArray<Vector3> posArr;

    public readonly void Execute(int index)
    {
        ref var point = ref posArr[index];
        var texture = new NoiseTexture(imaColors, textureWidth, textureHeight, stride: textureHeight);
        if (texture.SampleFromOffset(point.X, point.Z, TerrainNoiseUVScale, UVOffsetValue) is { } noise)
            point.Y += terrainNoiseInstensity * (TerrainNoiseOffset + noise);
    }
}
