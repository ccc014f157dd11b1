namespace Core;

/// <summary>Per vertex, four to a cell: builds the mesh of a territory's border line, in grid coordinates.</summary>
public struct MapBuildDrawLineJob : IParallelJob
{
    /// <summary>The key of each cell.</summary>
    public JobArray<int> mask;

    /// <summary>The direction code of each cell: four bits for the directions in which the line leaves it.</summary>
    public JobArray<int> toward;

    /// <summary>The image of each straight cell, from <see cref="MapBuildDrawLineChangeJob"/>.</summary>
    public JobArray<int> showIndex;

    public float height;

    public JobArray<Vector3> verts;
    public JobArray<Vector2> uvs;

    /// <summary>Receives the rotation in degrees and the image number; left alone where the line ends.</summary>
    public JobArray<Vector2> uvs2;

    public JobArray<Vector4> trangents;
    public JobArray<int> triangles;

    public readonly void Execute(int index)
    {
        var cell = QuadLayout.CellOf(index);
        var (u, v) = CellKey.Unpack(mask[cell]);
        verts[index] = QuadLayout.Lift(new Vector2(u, v) + QuadLayout.CornerOf(index), height);
        QuadLayout.WriteSurface(index, uvs, triangles);

        if (BorderTile.For(toward[cell], showIndex[cell]) is not { } tile)
            return;

        uvs2[index] = new Vector2(tile.Degrees, tile.Image);
        trangents[index] = tile.Tangent;
    }
}
