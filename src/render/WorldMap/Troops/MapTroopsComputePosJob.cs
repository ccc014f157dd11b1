namespace Core;

/// <summary>Per troop: where on the ground its march has brought it. Once the time is over it walks on.</summary>
public struct MapTroopsComputePosJob : IParallelJob
{
    /// <summary>The marches: (from x, from z, to x, to z).</summary>
    public JobArray<Vector4> posArr;

    /// <summary>The time marched so far.</summary>
    public float nowOverrTime;

    /// <summary>The time of the whole march; a march that takes none stands at its target.</summary>
    public float needTime;

    public JobArray<Vector3> currentPos;

    public readonly void Execute(int index)
    {
        var march = posArr[index];
        currentPos[index] = new Vector3(Along(march.X, march.Z), 0, Along(march.Y, march.W));
    }

    private readonly float Along(float from, float to) =>
        needTime == 0 ? to : Blend.Lerp(from, to, nowOverrTime / needTime);
}
