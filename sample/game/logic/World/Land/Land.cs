namespace Marchline.Game.World;

/// <summary>The lie of the land, which everything else on the map asks about. The sea is at height zero.</summary>
public sealed class Land : Behaviour
{
    /// <summary>The edge of the square around the origin that the pictures of the land cover.</summary>
    public const float Size = 64;

    private const float HeightRange = 8;
    private const float SeaLevel = 48 / 255f;
    private const float HighestPass = 1.4f;
    private const float WoodsToll = 4;

    /// <summary>Red is the height, green how densely things grow, and blue what grows.</summary>
    public ImageTexture Relief = null!;

    private readonly JobMemory memory = new();
    private JobArray<byte> heights;
    private JobArray<Vector3> centres;

    /// <summary>By cell index, what a step into the cell costs: at least 1, or 0 where there is no way.</summary>
    public JobArray<float> Tolls { get; private set; }

    public static Color ColorAt(ImageTexture picture, Vector3 point)
    {
        var x = Math.Clamp((int)((point.X / Size + 0.5f) * picture.Width + 0.5f), 0, picture.Width - 1);
        var y = Math.Clamp((int)((point.Z / Size + 0.5f) * picture.Height + 0.5f), 0, picture.Height - 1);
        var texel = picture.Texels[(4 * (y * picture.Width + x))..];
        return new Color(texel[0] / 255f, texel[1] / 255f, texel[2] / 255f);
    }

    public float HeightOf(Cell cell) => cell.IsOnMap ? centres[cell.Index].Y : -SeaLevel * HeightRange;

    public bool IsOpen(Cell cell) => cell.IsOnMap && Tolls[cell.Index] > 0;

    /// <summary>The cell that a ray from above meets.</summary>
    public Cell Pick(Ray ray)
    {
        var height = (1 - SeaLevel) * HeightRange;
        while (height > 0 && HeightOf(At(height)) < height)
            height -= 0.1f;
        return At(height);

        Cell At(float y) => Cell.Under(ray.AtHeight(y) ?? ray.Origin);
    }

    /// <summary>Raises points of the world by the height of the ground under them.</summary>
    public JobHandle Lift(JobArray<Vector3> points, JobHandle after = default)
    {
        var job = new MapNoiseGetHeightsJob
        {
            posArr = points,
            imaColors = heights,
            textureWidth = Relief.Width,
            textureHeight = Relief.Height,
            terrainNoiseInstensity = HeightRange,
            TerrainNoiseOffset = -SeaLevel,
            TerrainNoiseUVScale = Size,
            UVOffsetValue = -0.5,
        };
        return Jobs.Schedule(job, points.Length, after);
    }

    /// <summary>Like <see cref="Lift"/>, for the vertices of a mesh that is built along the grid.</summary>
    public JobHandle Drape(JobArray<Vector3> vertices, JobHandle after)
    {
        var job = new MapParcelDrawMeshJob
        {
            verts = vertices,
            convertMat = Cell.GridToWorld * Matrix4x4.CreateTranslation(Size / 2, 0, Size / 2),
            imaColors = heights,
            textureWidth = Relief.Width,
            textureHeight = Relief.Height,
            heightIndex = Relief.Width,
            terrainNoiseInstensity = HeightRange,
            terrainNoiseOffset = -SeaLevel,
            terrainNoiseUVScale = Size,
        };
        return Jobs.Schedule(job, vertices.Length, after);
    }

    protected override void OnCreate()
    {
        heights = memory.Hold(
            Enumerable.Range(0, Relief.Texels.Length / 4).Select(i => Relief.Texels[4 * i])
        );
        centres = memory.Hold(Cell.All.Select(cell => cell.Centre));
        Lift(centres).Wait();
        Tolls = memory.Hold(centres.Span.ToArray().Select(TollAt));
    }

    protected override void OnDestroy() => memory.Dispose();

    private float TollAt(Vector3 point) =>
        point.Y is > 0.05f and < HighestPass ? 1 + point.Y + WoodsToll * ColorAt(Relief, point).G : 0;
}
