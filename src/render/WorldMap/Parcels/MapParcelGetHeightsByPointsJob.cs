namespace Core;

/// <summary>
/// Per point: sets its y to the height of one parcel. Run over several parcels, it leaves each point on the
/// highest.
/// </summary>
public struct MapParcelGetHeightsByPointsJob : IParallelJob
{
    /// <summary>The part of the world to answer for: (xmin, xmax, zmin, zmax).</summary>
    public Vector4 showBounds;

    /// <summary>A multiple of <see cref="DATA_INDEX_WIDTH"/> selects the hexagons, anything else the grid.</summary>
    public int mask;
    public int DATA_INDEX_WIDTH;

    /// <summary>Six world vertices per hexagon, which all lie at <see cref="baseHeight"/>.</summary>
    public JobArray<Vector3> gridShapePointDatas;

    /// <summary>Not read: the length of <see cref="gridShapePointDatas"/> tells how many hexagons there are.</summary>
    public int gridShapeNum;
    public float baseHeight;

    /// <summary>From the world to the parcel, in which the grid begins at <see cref="startPos"/>.</summary>
    public Matrix4x4 convertMat;
    public Vector2 startPos;

    /// <summary>The grid, in rows of <see cref="widthSize"/> and in units of <see cref="heightScale"/>.</summary>
    public JobArray<short> selfDaisHeights;
    public int widthSize;
    public float heightScale;

    /// <summary>Marks a missing height, in the grid and as a result.</summary>
    public float errorValue;

    public JobArray<Vector3> pointArr;

    /// <summary>Set to 1 for a point that has a height; never cleared.</summary>
    public JobArray<byte> findState;

    public static float Lerp(float a, float b, float t) => Blend.Lerp(a, b, t);

    public readonly void Execute(int index)
    {
        var isShape = ParcelSurface.IsShape(mask, DATA_INDEX_WIDTH);
        var grid = new HeightGrid(selfDaisHeights, widthSize, heightScale, errorValue);
        var surface = new ParcelSurface(
            showBounds,
            isShape,
            gridShapePointDatas,
            baseHeight,
            convertMat,
            startPos,
            grid
        );
        ref var point = ref pointArr[index];
        surface.KeepHighest(point.X, point.Z, ref point.Y, ref findState[index]);
    }
}
