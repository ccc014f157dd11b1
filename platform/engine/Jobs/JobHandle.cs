namespace Zorpa;

/// <summary>A scheduled job, to wait for or to order others by. The default handle is done. Main thread only.</summary>
public readonly struct JobHandle
{
    private readonly JobRun? run;
    private readonly long generation;

    internal JobHandle(JobRun run)
    {
        this.run = run;
        generation = run.Generation;
    }

    /// <summary>Whether the job has ended, well or badly.</summary>
    public bool IsDone => run is null || run.Scheduler.IsDone(this);

    /// <summary>The job's record; null once the job has succeeded and the record has gone on to serve others.</summary>
    internal JobRun? Run => run?.Generation == generation ? run : null;

    /// <summary>
    /// Blocks until the job is done, lending it this thread. Throws the first exception of its steps, or that
    /// of a job it comes after, in which case it has not run.
    /// </summary>
    public void Wait()
    {
        if (run is null)
            return;

        var failure = run.Scheduler.Wait(this);
        if (Engine.IsRunning)
            Engine.System<TransformLoans>().ReturnFinished();
        failure?.Throw();
    }
}
