using System.Runtime.ExceptionServices;

namespace Zorpa;

/// <summary>The worker threads and the jobs that wait for them. All workers join in on the oldest ready job.</summary>
internal sealed class JobScheduler : EngineSystem
{
    // Enough claims that uneven steps or a descheduled thread do not leave the others idle at the end.
    private static readonly int ClaimsPerJob = Environment.ProcessorCount * 16;

    private readonly object gate = new();
    private readonly LinkedList<JobRun> ready = [];
    private readonly Dictionary<Type, Stack<JobRun>> spareRuns = [];
    private readonly Thread[] workers;
    private JobRun? awaited;
    private bool isStopping;

    public JobScheduler()
    {
        // The main thread takes the last core when it waits.
        workers = new Thread[Math.Max(1, Environment.ProcessorCount - 1)];
        for (var i = 0; i < workers.Length; i++)
        {
            workers[i] = new Thread(Serve) { Name = $"Job worker {i}", IsBackground = true };
            workers[i].Start();
        }
    }

    public JobHandle Schedule<TJob>(in TJob job, int steps, ReadOnlySpan<JobHandle> after)
        where TJob : struct, IParallelJob
    {
        lock (gate)
        {
            var run = Rent<TJob>();
            run.Job = job;
            run.Prepare(steps, ClaimsPerJob);
            foreach (var handle in after)
            {
                if (handle.Run is { HasFailed: true } failed)
                    run.Fail(failed.Failure);
                else if (handle.Run is { } blocker)
                {
                    blocker.Dependents.Add(run);
                    run.Blockers++;
                }
            }
            if (run.Blockers == 0)
                Enqueue(run);
            return new JobHandle(run);
        }
    }

    public bool IsDone(JobHandle handle)
    {
        lock (gate)
            return handle.Run is null or { HasFailed: true };
    }

    /// <summary>Returns the job's failure, if any. Helps with no other job, since that could take any time.</summary>
    public ExceptionDispatchInfo? Wait(JobHandle handle)
    {
        while (JoinWhenReady(handle) is { } run)
            WorkOn(run);
        return handle.Run?.Failure;
    }

    /// <summary>Lets the scheduled jobs end, so that none outlives the engine.</summary>
    protected override void OnStop()
    {
        lock (gate)
        {
            isStopping = true;
            Monitor.PulseAll(gate);
        }
        foreach (var worker in workers)
            worker.Join();
    }

    private JobRun<TJob> Rent<TJob>()
        where TJob : struct, IParallelJob
    {
        if (!spareRuns.TryGetValue(typeof(JobRun<TJob>), out var spare))
            spareRuns.Add(typeof(JobRun<TJob>), spare = []);
        return spare.TryPop(out var run) ? (JobRun<TJob>)run : new JobRun<TJob>(this);
    }

    private void Enqueue(JobRun run)
    {
        ready.AddLast(run.QueueNode);
        Monitor.PulseAll(gate);
    }

    private void Serve()
    {
        while (JoinOldest() is { } run)
            WorkOn(run);
    }

    /// <summary>Null when the engine stops and nothing is ready.</summary>
    private JobRun? JoinOldest()
    {
        lock (gate)
        {
            while (ready.Count == 0 && !isStopping)
                Monitor.Wait(gate);

            var run = ready.First?.Value;
            run?.Threads += 1;
            return run;
        }
    }

    /// <summary>Null when the job is done.</summary>
    private JobRun? JoinWhenReady(JobHandle handle)
    {
        lock (gate)
        {
            while (handle.Run is { HasFailed: false } run)
            {
                if (run.QueueNode.List is not null)
                {
                    run.Threads++;
                    return run;
                }
                awaited = run;
                Monitor.Wait(gate);
                awaited = null;
            }
            return null;
        }
    }

    private void WorkOn(JobRun run)
    {
        run.Work();
        lock (gate)
        {
            // Every step is claimed by now: nobody else need join, and the last thread to leave ends the job.
            if (run.QueueNode.List is not null)
                ready.Remove(run.QueueNode);
            if (--run.Threads == 0)
                End(run);
        }
    }

    private void End(JobRun run)
    {
        foreach (var dependent in run.Dependents)
        {
            dependent.Fail(run.Failure);
            if (--dependent.Blockers == 0)
                Enqueue(dependent);
        }
        run.Dependents.Clear();

        run.HasFailed = run.Failure is not null;
        if (!run.HasFailed)
        {
            run.Recycle();
            spareRuns[run.GetType()].Push(run);
        }
        if (run == awaited)
            Monitor.PulseAll(gate);
    }
}
