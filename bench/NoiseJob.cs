/*
 * Setup fills one job with a seeded random texture and seeded random points, and both benchmarks
 * run that job over the same arrays. The arrays are not refilled between calls. The baseline calls
 * Execute for each index in turn, while the other side schedules the same number of indices on the
 * workers.
 */
using System.Numerics;
using Core;

namespace Marchline.Bench;

/// <summary>Terrain noise for a million points on the job workers, against a serial loop over the same step.</summary>
public class NoiseJob
{
    private const int Points = 1_000_000;
    private const int TextureSize = 256;

    private TestEngine engine = null!;
    private MapNoiseGetHeightsJob job;

    [GlobalSetup]
    public void Start()
    {
        engine = new TestEngine();
        job = new MapNoiseGetHeightsJob
        {
            imaColors = new JobArray<byte>(TextureSize * TextureSize),
            textureWidth = TextureSize,
            textureHeight = TextureSize,
            terrainNoiseInstensity = 2,
            TerrainNoiseUVScale = 100,
            TerrainNoiseOffset = -0.5f,
            posArr = new JobArray<Vector3>(Points),
        };

        var random = new Random(1);
        random.NextBytes(job.imaColors.Span);
        // Spreads the points over a square from 0 to 1,200 in x and z, at height 0. The loop
        // variable is a reference, so the assignment writes into the array itself.
        foreach (ref var point in job.posArr.Span)
            point = new Vector3(random.NextSingle(), 0, random.NextSingle()) * 1200;
    }

    [GlobalCleanup]
    public void Stop()
    {
        engine.Dispose();
        job.imaColors.Dispose();
        job.posArr.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void Baseline()
    {
        var serial = job;
        for (var i = 0; i < Points; i++)
            serial.Execute(i);
    }

    /// <summary>
    /// Waits for the job, so the time covers the finished work and not just the scheduling.
    /// </summary>
    [Benchmark]
    public void Ours() => Jobs.Schedule(job, Points).Wait();
}
