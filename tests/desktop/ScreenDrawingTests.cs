/*
 * Checks drawing in screen pixels, partial texture updates and the release of render textures.
 * Screen draws have to be issued during the interface phase of a frame, so tests hand a delegate
 * to the nested Interface system, which calls it in that phase. Screen.Capture then runs the frame
 * and returns its pixels.
 */
namespace Zorpa.Desktop.Tests;

public sealed class ScreenDrawingTests : DrawingTest
{
    [Fact]
    public void A_run_of_indexes_is_drawn_in_pixels_and_clipped()
    {
        var mesh = Squares(new Vector2(0, 0), new Vector2(40, 10));
        var material = Flat(Red, Shader.UnlitTransparent);
        // Indexes 6 to 11 are the second square, covering X 40 to 60 and Y 10 to 30. The clip
        // leaves X 45 to 60 and Y 10 to 20.
        Engine.System<Interface>().Draw = () =>
            Graphics.DrawOnScreen(mesh, 6..12, material, clip: new Rect(45, 0, 100, 20));

        var picture = Screen.Capture();

        Assert.Equal(15 * 10, picture.Count(Red));
        picture.Expect(45, 10, Red);
        picture.Expect(59, 19, Red);

        // The clip must not outlast its draw, or the next frame would not be wiped.
        (Engine.System<Interface>().Draw, Camera.Background) = (null, Blue);
        Assert.Equal(200 * 100, Screen.Capture().Count(Blue));
    }

    [Fact]
    public void An_alpha_texture_of_odd_width_takes_partial_updates()
    {
        // Rows of five bytes do not fill OpenGL's default row alignment of four, so a wrong
        // setting would skew the upload.
        var atlas = new ImageTexture(5, 5, TextureFormat.Alpha8) { Filter = TextureFilter.Point };
        var material = Flat(Green, Shader.UnlitTransparent);
        material.Values.Set("_MainTex", atlas);
        var mesh = Squares(Vector2.Zero);
        Engine.System<Interface>().Draw = () => Graphics.DrawOnScreen(mesh, .., material);
        Assert.Equal(0, Screen.Capture().Count(Green));

        atlas.Write(3, 3, 2, 1, [255, 0]);
        atlas.Write(1, 1, 1, 1, [255]);
        var picture = Screen.Capture();

        // A texel covers 4 x 4 pixels, and two of the three written are opaque.
        Assert.Equal(2 * 16, picture.Count(Green));
        picture.Expect(13, 13, Green);
        picture.Expect(5, 5, Green);
    }

    [Fact]
    public void A_released_render_texture_comes_back_empty_on_its_next_use()
    {
        var texture = new RenderTexture(4, 4);
        Graphics.Blit(Texture.White, texture);
        var material = Flat(Color.White);
        material.Values.Set("_MainTex", texture);
        Show(material);
        Camera.Background = Blue;
        Screen.Capture().Expect(100, 50, Color.White);

        texture.Release();

        // Black rather than the blue background shows that the square is still drawn, with an
        // emptied texture.
        Screen.Capture().Expect(100, 50, Color.Black);
    }

    /// <summary>Squares of 20 pixels, by their top left corners.</summary>
    private static Mesh Squares(params Vector2[] corners)
    {
        Vector2[] unit = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        int[] triangles = [0, 1, 2, 0, 2, 3];
        return new Mesh
        {
            Positions = corners
                .SelectMany(corner => unit.Select(at => new Vector3(corner + 20 * at, 0)))
                .ToArray(),
            Uvs = corners.SelectMany(_ => unit).ToArray(),
            Indexes = corners
                .SelectMany((_, square) => triangles.Select(index => 4 * square + index))
                .ToArray(),
        };
    }

    private sealed class Interface : EngineSystem
    {
        /// <summary>
        /// Stays in force for later frames until it is replaced or set to null.
        /// </summary>
        public Action? Draw { get; set; }

        protected override void OnPhase(FramePhase phase)
        {
            if (phase == FramePhase.Interface)
                Draw?.Invoke();
        }
    }
}
