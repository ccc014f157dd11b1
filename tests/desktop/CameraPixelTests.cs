/*
 * Draws simple scenes in a real window and compares single pixels of the captured picture with
 * colours worked out by hand. The base class supplies the window, the main camera and helpers that
 * put shapes into the scene; a test adjusts these, captures a frame and probes it. Pixel rows
 * count downwards while Y points up, so a point (x, y) lands at (100 + 10x, 50 - 10y) with the
 * default camera. That camera stands at Z -10 and looks towards positive Z, so a smaller Z is
 * nearer.
 */
namespace Zorpa.Desktop.Tests;

public sealed class CameraPixelTests : DrawingTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Right_is_right_up_is_up_and_the_ray_through_a_pixel_meets_what_it_shows(bool orthographic)
    {
        (Camera.IsOrthographic, Camera.Near, Camera.Background) = (orthographic, 1, Blue);
        Show(Flat(Red), new Vector3(6, 3, 0));

        var picture = Screen.Capture();

        picture.Expect(156, 22, Red);
        // The same spot mirrored sideways, then upside down, must miss the shape; a flipped axis
        // would show here.
        picture.Expect(44, 22, Blue);
        picture.Expect(156, 78, Blue);
        foreach (var x in Enumerable.Range(0, 200))
        {
            // Half a pixel is added to aim through the pixel's centre, where coverage is decided.
            var ray = Camera.RayThrough(new Vector2(x + 0.5f, 22.5f));
            // Follows the ray to the plane Z = 0, in which the square lies between X 4 and 8.
            var hit = ray.Origin - ray.Direction * (ray.Origin.Z / ray.Direction.Z);
            picture.Expect(x, 22, hit.X is > 4 and < 8 ? Red : Blue);
        }
    }

    [Fact]
    public void Near_hides_far_and_blended_things_go_over_both_from_back_to_front()
    {
        // The nearest of the blended pair is added first, so drawing in order of creation would
        // blend them wrongly.
        Show(Flat(Blue with { A = 0.5f }, Shader.UnlitTransparent), new Vector3(2, 0, -3));
        Show(Flat(Color.White with { A = 0.5f }, Shader.UnlitTransparent), new Vector3(3, 0, -2));
        Show(Flat(Red), new Vector3(0, 0, -1));
        // The higher queue draws green after red although it lies behind, so only the depth test
        // can keep red in front.
        Show(Flat(Green), new Vector3(-1, 0, 1)).Material!.Queue = Shader.OpaqueQueue + 1;

        var picture = Screen.Capture();

        picture.Expect(75, 50, Green);
        picture.Expect(90, 50, Red);
        picture.Expect(105, 50, new Color(0.5f, 0, 0.5f));
        // White over red gives (1, 0.5, 0.5), then blue over that (0.5, 0.25, 0.75).
        picture.Expect(115, 50, new Color(0.5f, 0.25f, 0.75f));
    }

    [Theory]
    [InlineData(Shape.Quad, 1)]
    [InlineData(Shape.Box, 1)]
    [InlineData(Shape.Box, -1)]
    [InlineData(Shape.Sphere, 1)]
    [InlineData(Shape.Cylinder, 1)]
    [InlineData(Shape.Cone, 1)]
    public void A_shape_shows_its_near_side_even_when_mirrored(Shape shape, float scaleX)
    {
        // Green marks surfaces whose normal points at the camera, red those facing away. A
        // negative scale reverses the winding, so culling that ignored it would remove the near
        // side and show red.
        var facing = new Shader(
            """
            VARYING float away;
            #ifdef VERTEX
            void main() { away = aNormal.z; gl_Position = uViewProjection * uModel * vec4(aPosition, 1.0); }
            #else
            void main() { oColor = away < 0.0 ? vec4(0, 1, 0, 1) : vec4(1, 0, 0, 1); }
            #endif
            """
        );
        Show(new Material(facing), shape: shape).Transform.LocalScale = new Vector3(4 * scaleX, 4, 4);

        Screen.Capture().Expect(100, 50, Green);
    }

    [Fact]
    public void Cameras_draw_by_depth_and_layer_and_a_later_one_samples_an_earlier_ones_target()
    {
        var mirror = NewCamera();
        (mirror.Depth, mirror.LayerMask, mirror.Background) = (-5, 1 << 11, Blue);
        mirror.Target = new RenderTexture(16, 16, TextureFormat.PackedFloatRgb, 16);
        Show(Flat(Red), new Vector3(0, 3, 0)).Owner.Layer = 11;
        // The main camera skips layer 11 and so sees the red square only by way of the mirror's
        // texture.
        Camera.LayerMask = 1;
        Graphics.Globals.Set("_Mirror", mirror.Target);
        Show(new Material(Shading("uniform sampler2D _Mirror;", "texture(_Mirror, uv)")));

        var picture = Screen.Capture();

        // The mirror shows ten units on the four-unit square. Row 38 samples a height of about
        // 2.9, inside the red square, and row 62 about -3.1, below it.
        picture.Expect(100, 38, Red);
        picture.Expect(100, 62, Blue);
        picture.Expect(100, 20, Color.Black);
    }

    [Fact]
    public void A_replacement_shader_fills_a_depth_texture_with_the_tagged_things_only()
    {
        var depthOnly = Shading("#pragma tag Role Caster", "vec4(0)");
        Show(new Material(Shading("#pragma tag Role Caster", "vec4(1)")), new Vector3(-5, 0, -5));
        Show(new Material(Shading("#pragma tag Role Ground", "vec4(1)")), new Vector3(5, 0, 0));
        Camera.Target = new RenderTexture(20, 10, TextureFormat.Depth, 16);

        Camera.Render(depthOnly, "Role");

        var depths = Camera.Target.Read();
        // The caster is 5 units from the camera in a range of 0 to 20, hence 0.25. The ground has
        // another tag value and is left out, so its pixel keeps the cleared depth of 1.
        depths.Expect(5, 5, new Color(0.25f, 0, 0));
        depths.Expect(15, 5, Red);
        var sampled = new RenderTexture(20, 10, TextureFormat.RedHalf);
        Graphics.Blit(Camera.Target, sampled);
        sampled.Read().Expect(5, 5, new Color(0.25f, 0, 0));
    }

    [Fact]
    public void Image_effects_chain_in_order_keep_bright_values_and_see_what_earlier_cameras_drew()
    {
        Camera.Background = new Color(0, 0, 1);
        Camera.LayerMask = 0;
        var top = NewCamera();
        (top.Depth, top.Clear) = (1, CameraClear.DepthOnly);
        Show(Flat(new Color(3, 0, 0)), new Vector3(0, 3, 0));
        top.Owner.Add<Effect>().Formula = "texture(_MainTex, uv) * 0.25";
        top.Owner.Add<Effect>().Formula = "texture(_MainTex, uv) + vec4(0, 0.5, 0, 0)";

        var picture = Screen.Capture();

        // 3 * 0.25 = 0.75 holds only if the target does not clamp at 1, and a green of 0.5 only if
        // the addition runs second. The blue below comes from the first camera.
        picture.Expect(100, 20, new Color(0.75f, 0.5f, 0));
        picture.Expect(100, 80, new Color(0, 0.5f, 0.25f));
    }

    [Fact]
    public void The_backdrop_fits_the_width_stands_upright_and_stays_behind_the_scene()
    {
        var frame = new Picture(8, 2);
        for (var x = 0; x < frame.Width; x++)
            (frame[x, 0], frame[x, 1]) = (Red, Green);
        Camera.Backdrop = ImageTexture.From(frame);
        Camera.Backdrop.Filter = TextureFilter.Point;
        Show(Flat(Blue), new Vector3(0, 0, 9.9f));

        var picture = Screen.Capture();

        // A picture of 8 x 2 stretched to 200 pixels is 50 high, so it fills rows 25 to 74 and
        // leaves bars above and below.
        picture.Expect(0, 24, Color.Black);
        picture.Expect(0, 25, Red);
        picture.Expect(199, 74, Green);
        picture.Expect(199, 75, Color.Black);
        picture.Expect(100, 50, Blue);
    }

    /// <summary>
    /// Runs Formula over the camera's image. Formula must be set before a frame is drawn, as an
    /// empty one leaves an assignment without a value in the shader.
    /// </summary>
    private sealed class Effect : Behaviour
    {
        public string Formula { get; set; } = "";

        protected override void OnImage(RenderTexture source, RenderTexture? destination) =>
            Graphics.Blit(
                source,
                destination,
                new Material(Shading("#pragma pass Main depth=off\nuniform sampler2D _MainTex;", Formula))
            );
    }
}
