/*
 * Checks the Reflection component, which keeps a second camera mirrored below the ground plane y =
 * 0 and passes its texture to the shaders as _ReflectRoleTex. Nothing is passed until
 * SetSceneCamera names a camera to follow. The texture lives from enabling to disabling and takes
 * its size from the window at that moment.
 */
namespace Marchline.Render.Tests;

public sealed class ReflectionTests : IDisposable
{
    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_camera_mirrors_whichever_scene_camera_is_set()
    {
        var reflection = new SceneObject().Add<Reflection>();
        engine.Step();
        Assert.False(Graphics.Globals.Contains("_ReflectRoleTex"));

        // The second round replaces the scene camera on the same component, so values left over
        // from the first would show.
        foreach (var angle in new[] { 30f, 45f })
        {
            var scene = new SceneObject().Add<Camera>();
            (scene.FieldOfView, scene.Clear) = (angle, CameraClear.DepthOnly);
            (scene.Transform.Position, scene.Transform.Forward) = (new(3, 10, -5), new(0, -0.6f, 0.8f));
            reflection.SetSceneCamera(scene);
            engine.Step();

            var mirror = reflection.reflectCam;
            Near.Equal(new Vector3(3, -10, -5), mirror.Transform.Position);
            Near.Equal(new Vector3(0, 0.6f, 0.8f), mirror.Transform.Forward);
            // The field of view follows the scene camera, but the layer mask (2048, layer 11
            // alone), clear mode, far plane and depth are the mirror's own.
            Assert.Equal(
                (angle, 2048, CameraClear.Color, 100, -5),
                (mirror.FieldOfView, mirror.LayerMask, mirror.Clear, mirror.Far, mirror.Depth)
            );
            Assert.Same(reflection.reflectRT, mirror.Target);
            Assert.Same(reflection.reflectRT, Graphics.Globals.GetTexture("_ReflectRoleTex"));
        }
    }

    [Fact]
    public void The_texture_has_half_the_screens_size_as_of_each_enabling()
    {
        (engine.Window.Width, engine.Window.Height) = (1921, 1080);
        var reflection = new SceneObject().Add<Reflection>();
        (engine.Window.Width, engine.Window.Height) = (800, 600);
        engine.Step();
        // The texture was made while the window was 1921 wide, and whole-number halving gives 960.
        // The later resize has no effect until the component is enabled again, when 800 gives 400.
        Assert.Equal(
            ("ReflectRT", 960, 540),
            (reflection.reflectRT!.Name, reflection.reflectRT.Width, reflection.reflectRT.Height)
        );

        reflection.Enabled = false;
        Assert.Equal((null, 0), (reflection.reflectCam.Target, Graphics.LiveTextures));

        reflection.Enabled = true;
        Assert.Equal(400, reflection.reflectCam.Target!.Width);
    }
}
