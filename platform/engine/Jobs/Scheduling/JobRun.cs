using System.Runtime.ExceptionServices;

namespace Zorpa;

/// <summary>
/// The record of one scheduled job. Threads share out its steps without a lock; the scheduler's lock guards
/// the rest.
/// </summary>
internal abstract class JobRun
{
    private ExceptionDispatchInfo? failure;
    private long nextStep;
    private int stepCount;
    private int stepsPerClaim;

    protected JobRun(JobScheduler scheduler)
    {
        Scheduler = scheduler;
        QueueNode = new LinkedListNode<JobRun>(this);
    }

    public JobScheduler Scheduler { get; }

    public LinkedListNode<JobRun> QueueNode { get; }

    /// <summary>Goes up whenever the record is recycled, which tells old handles that their job succeeded.</summary>
    public long Generation { get; private set; }

    public List<JobRun> Dependents { get; } = new(capacity: 4);

    /// <summary>How many jobs must still end before this one starts.</summary>
    public int Blockers { get; set; }

    /// <summary>How many threads have joined in and not yet left.</summary>
    public int Threads { get; set; }

    /// <summary>Whether the job has ended with a <see cref="Failure"/>. Such a record is never recycled.</summary>
    public bool HasFailed { get; set; }

    public ExceptionDispatchInfo? Failure => Volatile.Read(ref failure);

    public void Prepare(int steps, int claims)
    {
        nextStep = 0;
        stepCount = steps;
        stepsPerClaim = Math.Max(1, steps / claims);
    }

    /// <summary>Claims and runs steps until none is left to claim or one has thrown.</summary>
    public void Work()
    {
        try
        {
            while (Failure is null)
            {
                var end = Interlocked.Add(ref nextStep, stepsPerClaim);
                var start = end - stepsPerClaim;
                if (start >= stepCount)
                    return;
                Execute((int)start, (int)Math.Min(end, stepCount));
            }
        }
        catch (Exception exception)
        {
            Fail(ExceptionDispatchInfo.Capture(exception));
        }
    }

    /// <summary>Records the cause unless there is one already.</summary>
    public void Fail(ExceptionDispatchInfo? cause) => Interlocked.CompareExchange(ref failure, cause, null);

    public virtual void Recycle() => Generation++;

    protected abstract void Execute(int start, int end);
}

/// <summary>Holds the job unboxed, and gets a loop compiled for it with the step inlined.</summary>
internal sealed class JobRun<TJob>(JobScheduler scheduler) : JobRun(scheduler)
    where TJob : struct, IParallelJob
{
    public TJob Job { get; set; }

    public override void Recycle()
    {
        base.Recycle();
        Job = default;
    }

    protected override void Execute(int start, int end)
    {
        var job = Job;
        for (var index = start; index < end; index++)
            job.Execute(index);
    }
}
