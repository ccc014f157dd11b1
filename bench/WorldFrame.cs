/*
 * Measures one engine step on the world map, with the number of marches as the only difference
 * between the two sides. Each benchmark has a setup of its own, and both go through Start.
 * Content, languages, sound and scene have to be ready before the army is looked up.
 */
using Core;
using Marchline.Content;
using Marchline.Game;
using Marchline.Game.World;

namespace Marchline.Bench;

/// <summary>A headless frame of the sample's world map with 1,000 marching troops, against one with 100.</summary>
public class WorldFrame
{
    private TestEngine engine = null!;

    [GlobalSetup(Target = nameof(Baseline))]
    public void StartWithFew() => Start(100);

    [GlobalSetup(Target = nameof(Ours))]
    public void StartWithMany() => Start(1_000);

    [GlobalCleanup]
    public void Stop() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void Baseline() => engine.Step();

    [Benchmark]
    public void Ours() => engine.Step();

    private void Start(int marchCount)
    {
        engine = new TestEngine();
        ContentSet
            .Import(Path.Combine(AppContext.BaseDirectory, "SampleContent"))
            .StartResources(useBundles: true);
        engine.Answer<bool>(done => Languages.Load(() => Sound.Start(() => done(true))));
        engine.Answer<bool>(done => ResourceManager.LoadScene("UScenes/World", done));

        var army = SceneObject.Find("Army")!.Get<Army>()!;
        var troops = ConfigManager.GetAll<Troop>()!;
        // The fixed seed gives the same marches on each run.
        var random = new Random(1);
        // Counts the marches that exist, not the calls to Send. They repeat, so that the number
        // holds while frames are measured.
        while (army.Marches.Count < marchCount)
            army.Send(
                troops[random.Next(troops.Count)],
                Cell.AtIndex(random.Next(Cell.Count)),
                repeats: true
            );
        engine.StepFor(5);
    }
}
