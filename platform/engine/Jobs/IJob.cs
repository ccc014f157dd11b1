namespace Zorpa;

/// <summary>Work that runs once, on any thread.</summary>
public interface IJob
{
    void Execute();
}

/// <summary>
/// Work that runs once for every index of a range, in any order and on several threads at once. Each thread
/// has its own copy of the job, so results leave through arrays, not through fields.
/// </summary>
public interface IParallelJob
{
    void Execute(int index);
}

/// <summary>Like <see cref="IParallelJob"/>, once for every transform of a <see cref="TransformBatch"/>.</summary>
public interface ITransformJob
{
    void Execute(int index, ref TransformSlot transform);
}
