/*
 * Finds the height of one parcel's surface at each ground point, by way of ParcelSurface. Run once
 * per parcel over the same findHeights and findState, it carries the highest result from run to
 * run.
 */
namespace Core;

/// <summary>
/// Per ground point (x, z): like <see cref="MapParcelGetHeightsByPointsJob"/>, with the heights in an array of
/// their own.
/// </summary>
public struct MapParcelsSearchByPointsJob : IParallelJob
{
    public JobArray<Vector2> uvArr;
    public Vector4 showBounds;
    public int mask;
    public int DATA_INDEX_WIDTH;
    public JobArray<Vector3> gridShapePointDatas;
    public int gridShapeNum;
    public float baseHeight;
    public Matrix4x4 convertMat;
    public Vector2 startPos;
    public JobArray<short> selfDaisHeights;
    public int widthSize;
    public float heightScale;
    public float errorValue;

    public JobArray<float> findHeights;
    /// <summary>
    /// Must be 0 before the first parcel, or the old height competes with the new ones.
    /// </summary>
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
        // A first hit at 3 replaces any start value; a later 2 leaves it, a 5 raises it. A miss
        // changes neither array.
        surface.KeepHighest(uvArr[index].X, uvArr[index].Y, ref findHeights[index], ref findState[index]);
    }
}
