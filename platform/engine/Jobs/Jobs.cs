namespace Zorpa;

/// <summary>
/// Starts jobs on the engine's workers. A job is copied when it is scheduled, and starts once the job it comes
/// <c>after</c> is done. Main thread only.
/// </summary>
public static class Jobs
{
    private static JobScheduler Scheduler => Engine.System<JobScheduler>();

    public static JobHandle Schedule<TJob>(in TJob job, JobHandle after = default)
        where TJob : struct, IJob => Scheduler.Schedule(new SingleStep<TJob>(job), 1, [after]);

    /// <summary>Runs the job for the indexes 0 to <paramref name="count"/> - 1.</summary>
    public static JobHandle Schedule<TJob>(in TJob job, int count, JobHandle after = default)
        where TJob : struct, IParallelJob
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        return Scheduler.Schedule(job, count, [after]);
    }

    /// <summary>Runs the job for every transform of the batch, after the batch's earlier jobs.</summary>
    public static JobHandle Schedule<TJob>(in TJob job, TransformBatch transforms, JobHandle after = default)
        where TJob : struct, ITransformJob
    {
        var steps = new TransformSteps<TJob>(job, Engine.System<TransformLoans>().Borrow(transforms));
        return transforms.LastJob = Scheduler.Schedule(steps, transforms.Count, [after, transforms.LastJob]);
    }

    /// <summary>A handle that is done when all of these are, and has failed if one of them has.</summary>
    public static JobHandle Join(params ReadOnlySpan<JobHandle> jobs) =>
        Scheduler.Schedule(default(NoSteps), 0, jobs);

    private struct SingleStep<TJob>(TJob job) : IParallelJob
        where TJob : struct, IJob
    {
        public void Execute(int index) => job.Execute();
    }

    private struct TransformSteps<TJob>(TJob job, TransformSlot[] slots) : IParallelJob
        where TJob : struct, ITransformJob
    {
        public void Execute(int index) => job.Execute(index, ref slots[index]);
    }

    private readonly struct NoSteps : IParallelJob
    {
        public void Execute(int index) { }
    }
}
