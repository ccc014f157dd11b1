namespace Core;

/// <summary>Per point: moves a ground point by a base position and finds the cell it lands in.</summary>
public struct MapLocalPosToWorldPosJob : IParallelJob
{
    public JobArray<Vector2> LocalPos;
    public Vector3 BasePos;

    public JobArray<Vector2> worldPos;

    /// <summary>Receives the cell keys.</summary>
    public JobArray<int> worldMask;

    public readonly void Execute(int index)
    {
        worldPos[index] = LocalPos[index] + new Vector2(BasePos.X, BasePos.Z);
        worldMask[index] = CellKey.PointToInt(worldPos[index]);
    }
}
