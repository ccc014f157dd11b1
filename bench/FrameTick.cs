using Core;

namespace Marchline.Bench;

/// <summary>A frame with 10,000 behaviours and 1,000 pending timers, against a plain loop of virtual calls.</summary>
public class FrameTick
{
    private readonly List<Counter> counters = [];
    private TestEngine engine = null!;

    [GlobalSetup]
    public void Start()
    {
        engine = new TestEngine();
        for (var i = 0; i < 10_000; i++)
        {
            var owner = new SceneObject("Counter");
            // Two kinds, so that the runtime cannot turn either side's virtual call into a direct one.
            counters.Add(i % 2 == 0 ? owner.Add<Up>() : owner.Add<Down>());
        }
        for (var i = 0; i < 1_000; i++)
            TimerManager.AddTimer(float.MaxValue, Stop, 1, false);
        engine.Step();
    }

    [GlobalCleanup]
    public void Stop() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void Baseline()
    {
        foreach (var counter in counters)
            counter.Tick();
    }

    [Benchmark]
    public void Ours() => engine.Step();

    private abstract class Counter : Behaviour
    {
        protected int Count { get; set; }

        public void Tick() => OnFrame();
    }

    private sealed class Up : Counter
    {
        protected override void OnFrame() => Count++;
    }

    private sealed class Down : Counter
    {
        protected override void OnFrame() => Count--;
    }
}
