using Marchline.Game;

namespace Marchline.Bench;

/// <summary>
/// A frame of the city as the player draws it, against the floor for the same picture: its geometry drawn once
/// with its lit shaders, without the shadow map, the reflection and the final effect.
/// </summary>
[Config(typeof(FramesPerSecondColumn.Config))]
public class DrawnCity
{
    private DrawnScene scene = null!;

    [GlobalSetup(Target = nameof(Baseline))]
    public void StartPlain()
    {
        scene = new DrawnScene(GameScene.City);
        SceneObject.Find("Mirror")!.Active = false;
        Graphics.Globals.Set("_ReflectRoleTex", (Texture?)null);
        SceneObject.Find("Sun")!.Get<LightingCharacter>()!.EnableShadow = false;
        Camera.Main!.Owner.Get<GlobalFinalEffect>()!.Enabled = false;
        scene.Frame();
    }

    [GlobalSetup(Target = nameof(Ours))]
    public void Start() => scene = new DrawnScene(GameScene.City);

    [GlobalCleanup]
    public void Stop() => scene.Dispose();

    [Benchmark(Baseline = true)]
    public void Baseline() => scene.Frame();

    [Benchmark]
    public void Ours() => scene.Frame();
}
