/*
 * Schedules jobs on the engine's workers and checks coverage, parallelism, dependencies,
 * exceptions, shutdown, transform jobs and allocations. Once, EachIndex and Nudge wrap the work;
 * Jobs.Schedule returns a handle that can be waited for or passed on as a dependency. Several
 * tests hold jobs back with a semaphore, so that they can schedule more or look at handles before
 * anything runs, and release it before they wait.
 */
using System.Numerics;

namespace Zorpa.Tests;

public sealed class JobTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(100_003)]
    public void Every_index_of_the_range_runs_exactly_once(int count)
    {
        using var engine = new TestEngine();
        // One element more than the range, so that a step past the end leaves a 1 where 0 is
        // expected.
        using var hits = new JobArray<int>(count + 1);

        Jobs.Schedule(new EachIndex(i => Interlocked.Increment(ref hits[i])), count).Wait();

        Assert.Equal(Enumerable.Repeat(1, count).Append(0), hits.Span.ToArray());
    }

    [Fact]
    public void The_steps_of_one_job_run_on_all_cores_at_once()
    {
        using var engine = new TestEngine();
        using var meeting = new Barrier(Environment.ProcessorCount);

        Jobs.Schedule(
                new EachIndex(_ => Assert.True(meeting.SignalAndWait(Patience))),
                meeting.ParticipantCount
            )
            .Wait();
    }

    [Fact]
    public void Jobs_of_a_random_graph_start_after_all_that_they_depend_on()
    {
        using var engine = new TestEngine();
        var random = new Random(7);
        var stepsLeft = new int[3000];
        var handles = new JobHandle[stepsLeft.Length];

        for (var i = 1; i < handles.Length; i++)
        {
            // Copies the index for the lambda, because the loop variable is shared and would have
            // moved on by the time the job runs. One dependency is among the nine jobs before, the
            // other anywhere earlier.
            var (self, a, b) = (i, random.Next(Math.Max(0, i - 9), i), random.Next(i));
            var job = new EachIndex(_ =>
            {
                Assert.Equal(0, stepsLeft[a] + stepsLeft[b]);
                Interlocked.Decrement(ref stepsLeft[self]);
            });
            // Must be set before scheduling, as the job may count it down at once. It can be 0, so
            // jobs without steps are part of the graph as well.
            stepsLeft[i] = random.Next(20);
            handles[i] = Jobs.Schedule(job, stepsLeft[i], Jobs.Join(handles[a], handles[b]));
            if (random.Next(10) == 0)
                handles[a].Wait();
        }
        Jobs.Join(handles).Wait();

        Assert.Equal(0, stepsLeft.Max());
    }

    [Fact]
    public void An_exception_reaches_every_waiter_and_keeps_dependent_jobs_from_running()
    {
        using var engine = new TestEngine();
        using var gate = new SemaphoreSlim(0);
        // One element short of the 1,000 steps, so only the step with index 999 throws.
        using var tooShort = new JobArray<int>(999);
        var runs = 0;
        var counter = new Once(() => runs++);

        var failing = Jobs.Schedule(
            new EachIndex(i => tooShort[i] = 1),
            1000,
            Jobs.Schedule(new Once(gate.Wait))
        );
        var early = Jobs.Schedule(counter, failing);
        Assert.False(failing.IsDone);
        gate.Release();

        var thrown = Assert.Throws<IndexOutOfRangeException>(failing.Wait);
        // Covers a job scheduled before the failure, one scheduled after it and a join. All must
        // throw the very same exception object.
        JobHandle[] affected = [failing, early, Jobs.Schedule(counter, failing), Jobs.Join(default, early)];
        Assert.All(affected, job => Assert.Same(thrown, Record.Exception(job.Wait)));
        Assert.True(failing.IsDone);
        Jobs.Schedule(counter).Wait();
        // The one run comes from the job without dependencies, which also shows that a failure
        // does not stop unrelated work.
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_handle_stays_done_when_later_jobs_of_its_kind_run_and_the_engine_lets_those_end()
    {
        // Declared outside the engine's block, because a job may still be waiting on it while the
        // engine is being disposed.
        using var gate = new SemaphoreSlim(0);
        var hasRun = false;
        using (new TestEngine())
        {
            var first = Jobs.Schedule(new Once(() => { }));
            first.Wait();
            Jobs.Schedule(new Once(() => hasRun = true), Jobs.Schedule(new Once(gate.Wait)));

            Assert.True(first.IsDone);
            // Opened just before the engine is disposed, and nobody waits for the last job, so
            // hasRun can be true only if disposal lets it end.
            gate.Release();
        }
        Assert.True(hasRun);
    }

    [Fact]
    public void Transform_jobs_build_on_each_other_and_end_in_world_positions()
    {
        using var engine = new TestEngine();
        var (child, parent, doomed) = (
            new SceneObject().Transform,
            new SceneObject().Transform,
            new SceneObject().Transform
        );
        child.SetParent(parent);
        child.Position = Vector3.UnitY;
        var batch = new TransformBatch();
        Array.ForEach([child, parent, doomed], batch.Add);

        Jobs.Schedule(new Nudge(), batch);
        // Names no dependency on the first batch job, yet has to start from the positions which
        // that one wrote.
        var second = Jobs.Schedule(new Nudge(), batch);
        doomed.DestroyNow();
        second.Wait();
        // Both moved by 2 on X. The child's world position is what the job wrote, so its parent's
        // move is not added again. The destroyed transform stays at zero.
        Assert.Equal(
            [new(2, 1, 0), new(2, 0, 0), Vector3.Zero],
            [child.Position, parent.Position, doomed.Position]
        );

        // Nobody waits this time: the frame brings the move home.
        batch.RemoveAt(1);
        Jobs.Schedule(new Nudge(), batch);
        engine.StepUntil(() => child.Position.X == 3);
        Assert.Equal(2, parent.Position.X);
    }

    [Fact]
    public void Scheduling_and_waiting_allocate_nothing_once_warm()
    {
        using var engine = new TestEngine();
        using var gate = new SemaphoreSlim(0);
        // The delegates are made once here, since making them inside Round would itself allocate.
        var (single, parallel) = (new Once(gate.Wait), new EachIndex(_ => { }));
        var batch = new TransformBatch();
        batch.Add(new SceneObject().Transform);

        // One round runs before the measurement, so that whatever is allocated only once is
        // already there.
        Round();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
            Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        void Round()
        {
            using var scratch = new JobArray<int>(100, AllocatorKind.Scratch);
            var first = Jobs.Schedule(single);
            var all = Jobs.Join(
                Jobs.Schedule(parallel, 1000, first),
                Jobs.Schedule(new Nudge(), batch, first)
            );
            // Lets exactly one wait through, that of this round's first job. Until then all the
            // others are pending, so scheduling behind unfinished work is measured too.
            gate.Release();
            all.Wait();
        }
    }

    private readonly struct Once(Action work) : IJob
    {
        public void Execute() => work();
    }

    private readonly struct EachIndex(Action<int> work) : IParallelJob
    {
        public void Execute(int index) => work(index);
    }

    private readonly struct Nudge : ITransformJob
    {
        public void Execute(int index, ref TransformSlot transform) => transform.Position += Vector3.UnitX;
    }
}
