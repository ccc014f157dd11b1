/*
 * Checks what the cameras draw and what the engine tells others about it: culling, visibility
 * callbacks, failures, pooled textures, overlay labels and pointer rays. The constructor records
 * draw calls in a list and sets up a camera at the origin that looks along +Z with a 90 degree
 * square view from 1 to 100. Tests add boxes or failing components, step the engine and compare
 * the list. The classes at the end hook into the frame phases.
 */
using System.Numerics;

namespace Zorpa.Tests;

public sealed class GraphicsTests : IDisposable
{
    private readonly TestEngine engine = new();
    private readonly List<DrawCall> drawn = [];
    private readonly Camera camera;

    public GraphicsTests()
    {
        engine.Graphics.Drawn += drawn.Add;
        camera = new SceneObject().Add<Camera>();
        (camera.FieldOfView, camera.Aspect, camera.Near, camera.Far) = (90, 1, 1, 100);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The box reaches half a unit each way and the view is as wide as it is deep. At x = 10.9 its
    /// near edge is at 10.4, inside the limit of 10.5 at its back face; at 11.1 the edge is at
    /// 10.6, outside. At z = 0.4 the back face, 0.9, is short of the near plane. At z = 100.4 the
    /// front face, 99.9, is still before the far plane.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, true)]
    [InlineData(10.9f, 0, 10, true)]
    [InlineData(11.1f, 0, 10, false)]
    [InlineData(0, -11.1f, 10, false)]
    [InlineData(0, 0, -10, false)]
    [InlineData(0, 0, 0.4f, false)]
    [InlineData(0, 0, 100.4f, true)]
    [InlineData(0, 0, 100.6f, false)]
    public void A_box_is_drawn_while_any_of_it_is_in_view(float x, float y, float z, bool inView)
    {
        var box = Box(new Vector3(x, y, z));

        engine.Step();

        Assert.Equal((inView, inView ? 1 : 0), (box.IsVisible, drawn.Count));
    }

    [Fact]
    public void Visibility_is_told_once_for_each_change()
    {
        var box = Box(new Vector3(0, 0, 10));
        var told = box.Owner.Add<Watcher>().Visibility;
        // The first entry changes nothing and yields the initial true. Destroying the camera comes
        // last, since no later change could be seen without it.
        Action[] changes =
        [
            () => { },
            () => camera.LayerMask = 0,
            () => camera.LayerMask = 1,
            () => box.Enabled = false,
            () => box.Enabled = true,
            camera.Owner.Destroy,
        ];

        foreach (var change in changes)
        {
            change();
            // Three frames follow each change, so a callback sent every frame would show up as
            // repeated values.
            engine.Step(3);
        }

        Assert.Equal([true, false, true, false, true, false], told);
    }

    [Fact]
    public void A_mesh_whose_index_names_no_vertex_is_refused_and_the_rest_is_drawn()
    {
        // Changes the first box's mesh only. The test depends on Box giving each renderer a mesh
        // of its own, or the second box would be refused too.
        Box(new Vector3(0, 0, 5)).Mesh!.Indexes = [0, 1, -1];
        var sound = Box(new Vector3(0, 0, 10));

        engine.Step();

        Assert.Same(sound.Mesh, Assert.Single(drawn).Mesh);
        Assert.Contains("beyond its 24 vertices", Assert.Single(engine.Log.Errors));
    }

    [Fact]
    public void Failing_effects_and_renderers_still_let_the_image_through_and_leak_nothing()
    {
        camera.Owner.Add<FailingEffect>();
        new SceneObject().Add<FailingRenderer>();
        var sound = Box(new Vector3(0, 0, 10));
        // The first frame may create textures that are kept, so the count is taken after it and
        // compared with the count after a second frame.
        engine.Step();
        var live = Graphics.LiveTextures;
        drawn.Clear();

        engine.Step();

        Assert.Equal(live, Graphics.LiveTextures);
        // The box is drawn into a texture because the camera has an effect. That effect throws,
        // yet a second draw with another mesh must still bring the image to the screen, where
        // Target is null.
        Assert.Equal(
            [(true, true), (false, false)],
            drawn.Select(call => (call.Mesh == sound.Mesh, call.Target is not null))
        );
    }

    [Fact]
    public void The_pool_lends_a_texture_again_and_drops_it_when_nobody_asks()
    {
        var first = RenderTexture.Borrow(8, 8);
        first.Create();
        first.Filter = TextureFilter.Point;
        // While the first texture is lent out, an equal request gets another one. That one is not
        // created here, so it does not count as live below.
        Assert.NotSame(first, RenderTexture.Borrow(8, 8));
        first.Return();
        Assert.NotSame(first, RenderTexture.Borrow(8, 8, TextureFormat.PackedFloatRgb));
        // Only the same size and format gets the returned texture back, with its filter reset from
        // Point to Bilinear.
        Assert.Same(first, RenderTexture.Borrow(8, 8));
        Assert.Equal(TextureFilter.Bilinear, first.Filter);

        // A texture on loan outlives 60 frames, but one that was returned is gone after 60 more. A
        // second Return throws.
        engine.Step(60);
        Assert.Equal(1, Graphics.LiveTextures);
        first.Return();
        Assert.Throws<InvalidOperationException>(first.Return);
        engine.Step(60);
        Assert.Equal(0, Graphics.LiveTextures);
    }

    [Fact]
    public void Overlay_labels_reach_later_systems_and_last_one_frame()
    {
        var reader = Engine.System<LabelReader>();
        var watcher = new SceneObject().Add<Watcher>();

        engine.Step(2);
        watcher.Enabled = false;
        engine.Step();

        // The label is there for two frames. After the watcher is disabled the third frame counts
        // 0, so labels must be cleared between frames.
        Assert.Equal([1, 1, 0], reader.Counts);
    }

    [Fact]
    public void The_main_camera_is_the_first_running_one_that_is_marked()
    {
        Assert.Null(Camera.Main);
        // Made later but given a lower depth, so it comes before the other marked camera until its
        // owner is inactive.
        var earlier = new SceneObject().Add<Camera>();
        (camera.IsMain, earlier.IsMain, earlier.Depth) = (true, true, -1);
        Assert.Same(earlier, Camera.Main);

        earlier.Owner.Active = false;

        Assert.Same(camera, Camera.Main);
    }

    [Fact]
    public void A_pointer_ray_finds_the_ground_only_below_the_horizon()
    {
        (camera.Transform.Position, camera.Transform.Forward) = (new Vector3(0, 10, 0), Vector3.UnitX);

        // This pixel is the lower right corner of the view. The ray drops one unit for each unit
        // forward and to the right, so from height 10 it lands 10 along X and 10 along -Z.
        var ground = camera.RayThrough(new Vector2(1280, 720)).AtHeight(0)!.Value;

        Assert.InRange(Vector3.Distance(new Vector3(10, 0, -10), ground), 0, 1e-3);
        // Row 300 is above the middle row, 360, so the ray climbs and does not meet the ground.
        Assert.Null(camera.RayThrough(new Vector2(640, 300)).AtHeight(0));
    }

    private static MeshRenderer Box(Vector3 position)
    {
        var box = new SceneObject().Add<MeshRenderer>();
        (box.Mesh, box.Material) = (MeshBuilder.Of(Shape.Box), new Material(Shader.Unlit));
        box.Transform.Position = position;
        return box;
    }

    private sealed class Watcher : Behaviour
    {
        public List<bool> Visibility { get; } = [];

        protected override void OnVisibility(bool visible) => Visibility.Add(visible);

        protected override void OnOverlay() => Overlay.Label(default, "60 fps", 12, Color.White);
    }

    private sealed class LabelReader : EngineSystem
    {
        public List<int> Counts { get; } = [];

        protected override void OnPhase(FramePhase phase)
        {
            // Runs after the behaviours' overlay callbacks of the same frame, which is why the
            // count already includes the watcher's label.
            if (phase == FramePhase.Overlay)
                Counts.Add(Overlay.Labels.Length);
        }
    }

    private sealed class FailingEffect : Behaviour
    {
        protected override void OnImage(RenderTexture source, RenderTexture? destination) =>
            throw new InvalidOperationException();
    }

    private sealed class FailingRenderer : Renderer
    {
        public override Bounds Bounds => throw new InvalidOperationException();

        protected internal override Mesh? MeshSeenBy(Camera camera) => null;
    }
}
