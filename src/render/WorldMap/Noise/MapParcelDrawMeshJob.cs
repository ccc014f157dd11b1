namespace Core;

/// <summary>
/// Per vertex of a parcel's mesh: lifts it by the terrain noise at its place in the world. A vertex whose sample
/// lies outside the texture stays.
/// </summary>
public struct MapParcelDrawMeshJob : IParallelJob
{
    /// <summary>From the mesh to the world.</summary>
    public Matrix4x4 convertMat;

    /// <summary>The noise, a byte per texel, in rows that are <see cref="heightIndex"/> apart.</summary>
    public JobArray<byte> imaColors;
    public int textureWidth;
    public int textureHeight;
    public int heightIndex;
    public float terrainNoiseUVScale;
    public float terrainNoiseOffset;
    public float terrainNoiseInstensity;

    public JobArray<Vector3> verts;

    public readonly void Execute(int index)
    {
        var world = Vector3.Transform(verts[index], convertMat);
        var texture = new NoiseTexture(imaColors, textureWidth, textureHeight, stride: heightIndex);
        if (texture.SampleRepeating(world.X, world.Z, terrainNoiseUVScale) is { } noise)
            verts[index].Y += terrainNoiseInstensity * (terrainNoiseOffset + noise);
    }
}
