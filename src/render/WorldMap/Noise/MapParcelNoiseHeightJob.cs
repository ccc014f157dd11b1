/*
 * Adds tiled noise to heights kept apart from their points, so posArr and posHeights must match
 * index by index.
 */
namespace Core;

/// <summary>Per ground point: adds the terrain noise to its height, as <see cref="MapNoiseGetHeightsJob"/> does.</summary>
public struct MapParcelNoiseHeightJob : IParallelJob
{
    public JobArray<Vector2> posArr;
    public JobArray<byte> imaColors;
    public int textureWidth;
    public int textureHeight;
    public float terrainNoiseInstensity;
    public float TerrainNoiseUVScale;
    public float TerrainNoiseOffset;
    public double UVOffsetValue;

    /// <summary>
    /// Added to, not set: a second run over the same heights adds the noise again.
    /// </summary>
    public JobArray<float> posHeights;

    public readonly void Execute(int index)
    {
        var point = posArr[index];
        var texture = new NoiseTexture(imaColors, textureWidth, textureHeight, stride: textureHeight);
        // The point's Y is the world's z. Without a sample the height stays.
        if (texture.SampleFromOffset(point.X, point.Y, TerrainNoiseUVScale, UVOffsetValue) is { } noise)
            posHeights[index] += (noise + TerrainNoiseOffset) * terrainNoiseInstensity;
    }
}
