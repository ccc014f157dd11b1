/*
 * Setup builds the whole scene once: a camera, three lights, a grid of animated units, particle
 * systems over the same grid and two light probes. It then runs the engine until the scene has
 * settled and checks it, so the benchmark measures only a steady frame. Units restart their own
 * clips and a behaviour on the camera drives the particles, so stepping the engine is all that a
 * frame needs.
 */
using System.Numerics;
using Core;

namespace Marchline.Bench;

/// <summary>
/// A headless frame with three shadow-casting lights, 1,000 baked units that play one clip after another under
/// light probes, and 200 controlled particle systems. It is to allocate nothing.
/// </summary>
public class LightingFrame
{
    private const string CasterTag = "#pragma tag PLWEarlyZDepthRole Caster";

    private TestEngine engine = null!;

    [GlobalSetup]
    public void Start()
    {
        engine = new TestEngine();
        var camera = new SceneObject("Camera").Add<Camera>(made => made.IsMain = true);
        (camera.Transform.Position, camera.Transform.Forward) = (
            new Vector3(20, 40, -30),
            new Vector3(0, -1, 1)
        );
        UpperLayers.Application = camera.Owner.Add<ParticleDriver>();

        var lighting = new SceneObject("Lighting").Add<LightingManager>();
        lighting._depthShader = new Shader(CasterTag);
        foreach (var key in new[] { LightKey.MainLight, LightKey.LeftLight, LightKey.RightLight })
        {
            // The key is set in the callback passed to Add, and its number also tilts the light
            // sideways, so lights with different keys point in different directions.
            var light = new SceneObject("Light").Add<LightingCharacter>(made => made.lightKey = key);
            (light.Transform.Position, light.Transform.Forward) = (
                new Vector3(20, 50, 0),
                new Vector3((int)key, -4, 1)
            );
        }

        var (mesh, material) = (MeshBuilder.Of(Shape.Box), new Material(new Shader(CasterTag)));
        lighting.AddLightingRenders([.. Enumerable.Range(0, 1000).Select(i => AddUnit(i, mesh, material))]);

        var glow = new Material(Shader.UnlitTransparent);
        // Every fifth cell gets a system, so 200 of them cover the 1,000 cells of the units, eight
        // to a row.
        for (var i = 0; i < 200; i++)
            At(5 * i).Add<ParticleController>().Owner.Get<ParticleRenderer>()!.Material = glow;

        SceneProbes.Use(
            new LightProbeSet([Vector3.Zero, new(40, 0, 25)], [default, ProbeLight.Even(Color.White)])
        );
        engine.Await(SceneProbes.TetrahedralizeAsync());
        engine.StepFor(3);
        // Fails the setup unless all three lights are in the shadow list and the log is empty,
        // since a scene that came up in part would give figures that look too good.
        if (lighting.list_lightingShadows.Count != 3 || engine.Log.ToString().Length > 0)
            throw new InvalidOperationException($"The scene did not come up.\n{engine.Log}");
    }

    [GlobalCleanup]
    public void Stop() => engine.Dispose();

    [Benchmark]
    public void Ours() => engine.Step();

    /// <summary>
    /// Lays cells out in rows of 40: cell 87 is at x = 7, z = 2, and the 1,000 units fill 25 rows.
    /// </summary>
    private static SceneObject At(int cell) =>
        new() { Transform = { Position = new Vector3(cell % 40, 0, cell / 40) } };

    private static MeshRenderer AddUnit(int number, Mesh mesh, Material material)
    {
        var renderer = At(number).Add<MeshRenderer>(made => (made.Mesh, made.Material) = (mesh, material));
        var unit = renderer.Owner.Add<SkinnedAnimation>();
        unit.MeshRenderers = [renderer];
        unit.AnimationClips = [new() { name = "attack", endFrame = 30 }];
        // Declared before it is assigned because the lambda passes itself on, so each finished
        // clip starts the next one. One delegate per unit serves all replays, without a new
        // allocation each time.
        CallBack<string>? again = null;
        again = name => unit.Play(name, 0, again);
        // The first play gets a different value for each unit, such as 0.25 for unit 250, so that
        // they do not all run in step.
        unit.Play("attack", number / 1000f, again);
        return renderer;
    }

    private sealed class ParticleDriver : Behaviour
    {
        protected override void OnFrame() => ParticleManager.Update();

        protected override void OnLateFrame() => ParticleManager.LateUpdate();
    }
}
