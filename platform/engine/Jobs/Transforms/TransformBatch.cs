namespace Zorpa;

/// <summary>
/// The transforms that an <see cref="ITransformJob"/> runs over. The scene belongs to the main thread, so jobs
/// work on copies. Once all jobs of the batch are done, their moves reach the scene at the next
/// <see cref="JobHandle.Wait"/> or frame phase. Destroyed transforms are passed over. Main thread only.
/// </summary>
public sealed class TransformBatch
{
    private readonly List<Transform> transforms = [];

    public int Count => transforms.Count;

    internal TransformSlot[] Slots { get; private set; } = [];

    /// <summary>The latest job over the copies; it comes after all the earlier ones.</summary>
    internal JobHandle LastJob { get; set; }

    /// <summary>Waits for the batch's jobs first.</summary>
    public void Add(Transform transform)
    {
        LastJob.Wait();
        transforms.Add(transform);
    }

    /// <summary>Waits for the batch's jobs first. The transforms behind the index move down by one.</summary>
    public void RemoveAt(int index)
    {
        LastJob.Wait();
        transforms.RemoveAt(index);
    }

    internal void ReadScene()
    {
        if (Slots.Length < Count)
            Slots = new TransformSlot[transforms.Capacity];
        for (var i = 0; i < Count; i++)
            Slots[i] = new TransformSlot(transforms[i].Position);
    }

    internal void WriteScene()
    {
        // Level by level from the roots: a parent moved later would carry its child away again.
        for (int level = 0, deepest = 0; level <= deepest; level++)
        {
            for (var i = 0; i < Count; i++)
            {
                if (!Slots[i].IsMoved || !transforms[i].IsAlive)
                    continue;

                var depth = DepthOf(transforms[i]);
                deepest = Math.Max(deepest, depth);
                if (depth == level)
                    transforms[i].Position = Slots[i].Position;
            }
        }
        LastJob = default;
    }

    private static int DepthOf(Transform transform) =>
        transform.Parent is { } parent ? DepthOf(parent) + 1 : 0;
}
