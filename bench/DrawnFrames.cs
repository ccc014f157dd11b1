using Marchline.Game;

namespace Marchline.Bench;

/// <summary>
/// A frame of a scene as the player draws it, against the floor for the same picture: the same scene with what
/// <see cref="LeaveOnlyTheFloor"/> turns off.
/// </summary>
[Config(typeof(FramesPerSecondColumn.Config))]
public abstract class DrawnFrames
{
    private readonly GameScene shown;
    private DrawnScene scene = null!;

    private protected DrawnFrames(GameScene shown) => this.shown = shown;

    [GlobalSetup(Target = nameof(Baseline))]
    public void StartPlain()
    {
        scene = new DrawnScene(shown);
        LeaveOnlyTheFloor();
        scene.Frame();
    }

    [GlobalSetup(Target = nameof(Ours))]
    public void Start() => scene = new DrawnScene(shown);

    [GlobalCleanup]
    public void Stop() => scene.Dispose();

    [Benchmark(Baseline = true)]
    public void Baseline() => scene.Frame();

    [Benchmark]
    public void Ours() => scene.Frame();

    /// <summary>Turns off what the scene draws beyond its geometry lit once.</summary>
    protected abstract void LeaveOnlyTheFloor();
}
