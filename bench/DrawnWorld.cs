using Marchline.Game;
using Marchline.Game.World;

namespace Marchline.Bench;

/// <summary>
/// A frame of the world map as the player draws it, against the floor for the same picture: its geometry drawn
/// once with its lit shaders, without the finish over the picture. The sun's shadows are drawn once either way.
/// </summary>
[Config(typeof(FramesPerSecondColumn.Config))]
public class DrawnWorld
{
    private DrawnScene scene = null!;

    [GlobalSetup(Target = nameof(Baseline))]
    public void StartPlain()
    {
        scene = new DrawnScene(GameScene.World);
        Camera.Main!.Owner.Get<MapCamera>()!.Enabled = false;
        scene.Frame();
    }

    [GlobalSetup(Target = nameof(Ours))]
    public void Start() => scene = new DrawnScene(GameScene.World);

    [GlobalCleanup]
    public void Stop() => scene.Dispose();

    [Benchmark(Baseline = true)]
    public void Baseline() => scene.Frame();

    [Benchmark]
    public void Ours() => scene.Frame();
}
